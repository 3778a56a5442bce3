using System.Numerics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The pursuers' routing as it plays out: ladders carried and climbed, one pursuer after another, captures only while moved.</summary>
public class PursuerTests
{
    private static LevelSession Idle(string levelId)
    {
        var session = LevelSession.Start(levelId);
        session.Stick(0, 1);
        session.Step();
        session.Stick(0, 0);
        session.Level.ForceTimeUp();
        return session;
    }

    [Fact]
    public void A_pursuer_behind_a_wall_carries_the_ladder_to_a_place_climbs_over_and_captures()
    {
        using var session = Idle("level_07");
        var ladder = session.Level.Ladders.Single();
        var police = session.Level.Enemies.Single();
        var wallZ = 1.0f;
        var carried = false;
        var climbed = false;

        session.RunUntil(() =>
        {
            carried |= !police.GetComponent<Hearth.Physics.Collider>()!.Enabled && ladder.GetComponent<Hearth.Physics.RigidBody>()!.IsKinematic
                && Vector3.Distance(ladder.Transform.Position, police.Transform.Position) < 2f;
            climbed |= police.Agent!.IsOnLink;
            return session.Level.State == GameState.Ended;
        });

        Assert.True(ladder.Used);
        Assert.True(carried, "the police never carried the ladder");
        Assert.True(climbed, "the police never climbed");
        Assert.True(police.HasCaptured);
        Assert.True(police.Transform.Position.Z < wallZ);
        var place = session.Level.LadderPlaceHolders.OrderBy(p => Vector3.Distance(p.Transform.Position, ladder.Transform.Position)).First();
        Assert.Equal(place.Transform.Position, ladder.Transform.Position);
        Assert.All(session.Level.LadderPlaceHolders, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.False(session.RunUntilEnded());
    }

    [Fact]
    public void After_the_first_pursuer_captures_the_second_never_moves()
    {
        using var session = Idle("level_09");
        var (first, second) = (session.Level.Enemies[0], session.Level.Enemies[1]);
        var secondStart = second.Transform.Position;
        var secondWasRouted = false;

        session.RunUntil(() =>
        {
            secondWasRouted |= session.Level.RoutedEnemy == second;
            return session.UI.LevelEnded;
        });

        Assert.True(first.HasCaptured);
        Assert.False(secondWasRouted);
        Assert.False(second.Agent!.Enabled);
        Assert.Equal(secondStart, second.Transform.Position);
    }

    [Fact]
    public void Two_pursuers_come_one_after_the_other_and_never_share_a_ladder()
    {
        using var session = LevelSession.Start("level_08");
        session.Play(LevelSession.SolutionPath("level_08"));
        var (first, second) = (session.Level.Enemies[0], session.Level.Enemies[1]);
        var moving = new List<Enemy>();
        var usedByFirst = new List<Ladder>();

        session.RunUntil(() =>
        {
            foreach (var enemy in session.Level.Enemies)
            {
                if (enemy.Agent!.Velocity != Vector3.Zero && !moving.Contains(enemy))
                    moving.Add(enemy);
            }
            if (session.Level.RoutedEnemy == first)
            {
                Assert.Equal(Vector3.Zero, second.Agent!.Velocity);
                usedByFirst.Clear();
                usedByFirst.AddRange(session.Level.Ladders.Where(l => l.Used));
            }
            return session.UI.LevelEnded;
        }, maxSeconds: 120);

        Assert.True(session.UI.Won);
        Assert.Equal([first, second], moving);
        Assert.Single(usedByFirst);
        Assert.All(session.Level.Ladders, ladder => Assert.True(ladder.Used));
    }

    [Fact]
    public void Touching_a_pursuer_whose_agent_is_off_captures_nothing()
    {
        using var session = LevelSession.Start("level_03");
        var police = session.Level.Enemies.Single();
        var touched = 0;

        session.RunUntil(() =>
        {
            var gap = police.Transform.Position - session.Player.Transform.Position;
            var flat = Vector2.Normalize(new Vector2(gap.X, gap.Z));
            session.Stick(flat.X, flat.Y);
            if (new Vector2(gap.X, gap.Z).Length() < 0.75f)
                touched++;
            return touched > 60;
        }, maxSeconds: 20);

        Assert.False(police.HasCaptured);
        Assert.Equal(GameState.PlayerPhase, session.Level.State);
    }
}
