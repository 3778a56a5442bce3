using System.Numerics;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The pursuers' routing as it plays out: ladders carried and climbed, one pursuer after another, captures only while moved.</summary>
public class PursuerTests
{
    [Fact]
    public void A_pursuer_behind_a_wall_carries_the_ladder_to_a_place_climbs_over_and_captures()
    {
        using var session = LevelSession.StartFixtureIdle("ladder_wall");
        var ladder = session.Level.Ladders.Single();
        var police = session.Level.Enemies.Single();
        var wallZ = 1.0f;
        var carried = false;
        var climbed = false;
        var highest = 0f;

        session.RunUntil(() =>
        {
            carried |= !police.GetComponent<Hearth.Physics.Collider>()!.Enabled && ladder.GetComponent<Hearth.Physics.RigidBody>()!.IsKinematic
                && Vector3.Distance(ladder.Transform.Position, police.Transform.Position) < 2f;
            climbed |= police.Agent!.IsOnLink;
            highest = MathF.Max(highest, police.Transform.Position.Y);
            return session.Level.State == GameState.Ended;
        });

        Assert.True(ladder.Used);
        Assert.True(carried, "the police never carried the ladder");
        Assert.True(climbed, "the police never climbed");
        Assert.True(highest > 1.6f, $"the police crossed no higher than {highest}, not over the wall");
        Assert.True(police.HasCaptured);
        Assert.True(police.Transform.Position.Z < wallZ);
        var place = session.Level.LadderPlaceHolders.OrderBy(p => Vector3.Distance(p.Transform.Position, ladder.Transform.Position)).First();
        Assert.Equal(place.Transform.Position, ladder.Transform.Position);
        Assert.All(session.Level.LadderPlaceHolders, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.False(session.RunUntilEnded());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_search_takes_the_place_from_which_the_player_is_reachable_else_the_one_nearest_the_player(bool walledIn, bool reachable)
    {
        using var session = LevelSession.StartFixture(walledIn ? "ladder_wall_penned" : "ladder_wall");
        var ladder = session.Level.Ladders.Single();

        var found = session.Level.SearchWay(session.Level.Enemies[0], new Hearth.Navigation.NavigationPath());

        Assert.False(found.Direct);
        Assert.Same(ladder, found.Ladder);
        Assert.Equal(reachable, found.PlayerReachableFromPlace);
        var player = session.Player.Transform.Position;
        Assert.Equal(session.Level.LadderPlaceHolders.Min(p => Vector3.DistanceSquared(p.Transform.Position, player)),
            Vector3.DistanceSquared(found.Place!.Transform.Position, player));
        Assert.All(session.Level.LadderPlaceHolders, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.True(ladder.navmesh!.ActiveSelf && ladder.link!.ActiveSelf);
        Assert.False(ladder.Used);
    }

    [Fact]
    public void A_ladder_tied_by_a_rope_is_dragged_and_frozen_where_it_stands_when_the_rope_holds_it_back_for_five_seconds()
    {
        using var session = LevelSession.StartFixtureIdle("tied_ladder");
        var tied = session.Level.Ladders.Single(l => l.GetComponent<CanBeGrabbedObject>()!.HasRope);
        var body = tied.GetComponent<Hearth.Physics.RigidBody>()!;
        var collider = tied.GetComponent<Hearth.Physics.Collider>()!;

        session.RunUntil(() => !collider.Enabled, maxSeconds: 60);
        var dragStart = session.Time;
        Assert.False(body.IsKinematic);
        Assert.Equal((Hearth.Physics.RigidBodyConstraints)84, body.Constraints);
        var carrier = session.Level.RoutedEnemy!;
        Assert.False(carrier.GetComponent<Hearth.Physics.Collider>()!.Enabled);
        session.RunUntil(() => collider.Enabled, maxSeconds: 10);

        Assert.InRange(session.Time - dragStart, 5.0, 5.1);
        Assert.True(body.IsKinematic);
        Assert.True(carrier.GetComponent<Hearth.Physics.Collider>()!.Enabled);
        Assert.All(session.Level.LadderPlaceHolders, place => Assert.True(Vector3.Distance(place.Transform.Position, tied.Transform.Position) > 0.5f));
        Assert.True(session.RunUntilEnded());
    }

    [Fact]
    public void A_tied_ladder_given_a_path_that_leads_nowhere_is_frozen_where_it_stands_and_not_set_onto_the_place()
    {
        using var session = LevelSession.StartFixture("tied_ladder");
        var tied = session.Level.Ladders.Single(l => l.GetComponent<CanBeGrabbedObject>()!.HasRope);
        var place = session.Level.LadderPlaceHolders[0].Transform;
        var stood = tied.Transform.Position;

        var drag = tied.StartRoutine(tied.MovePath(new Hearth.Navigation.NavigationPath(), place.Position, place.Rotation, session.Level.Enemies[0]));
        session.RunUntil(() => !drag.IsRunning, maxSeconds: 1);

        Assert.True(Vector3.Distance(stood, tied.Transform.Position) < 0.05f, $"the ladder moved from {stood} to {tied.Transform.Position}");
        Assert.True(tied.GetComponent<Hearth.Physics.RigidBody>()!.IsKinematic);
        Assert.True(tied.navmesh!.ActiveSelf && tied.link!.ActiveSelf);
    }

    [Fact]
    public void A_used_ladder_is_not_offered_again()
    {
        using var session = LevelSession.StartFixture("ladder_wall");
        session.Level.Ladders.Single().Used = true;

        var found = session.Level.SearchWay(session.Level.Enemies[0], new Hearth.Navigation.NavigationPath());

        Assert.Equal((false, null, null), (found.Direct, found.Ladder, found.Place));
    }

    [Fact]
    public void After_the_first_pursuer_captures_the_second_never_moves()
    {
        using var session = LevelSession.StartFixtureIdle("two_pursuers");
        var (first, second) = (session.Level.Enemies[0], session.Level.Enemies[1]);
        var secondStart = second.Transform.Position;
        var secondWasRouted = false;

        session.RunUntil(() =>
        {
            secondWasRouted |= session.Level.RoutedEnemy == second;
            return session.Ended;
        });

        Assert.True(first.HasCaptured);
        Assert.False(secondWasRouted);
        Assert.False(second.Agent!.Enabled);
        Assert.Equal(secondStart, second.Transform.Position);
    }

    [Fact]
    public void Two_pursuers_come_one_after_the_other_and_never_share_a_ladder()
    {
        using var session = LevelSession.StartFixtureIdle("two_pursuers_penned");
        var (first, second) = (session.Level.Enemies[0], session.Level.Enemies[1]);
        var moving = new List<Enemy>();
        var usedByFirst = new List<Ladder>();
        var carried = new List<(Enemy Carrier, Ladder Ladder)>();

        session.RunUntil(() =>
        {
            foreach (var enemy in session.Level.Enemies)
            {
                if (enemy.Agent!.Velocity != Vector3.Zero && !moving.Contains(enemy))
                    moving.Add(enemy);
            }
            foreach (var ladder in session.Level.Ladders)
            {
                if (!ladder.GetComponent<Hearth.Physics.Collider>()!.Enabled && !carried.Any(c => c.Ladder == ladder && c.Carrier == session.Level.RoutedEnemy))
                    carried.Add((session.Level.RoutedEnemy!, ladder));
            }
            if (session.Level.RoutedEnemy == first)
            {
                Assert.Equal(Vector3.Zero, second.Agent!.Velocity);
                usedByFirst.Clear();
                usedByFirst.AddRange(session.Level.Ladders.Where(l => l.Used));
            }
            return session.Ended;
        }, maxSeconds: 120);

        Assert.IsType<WinPopup>(session.UI.OpenResultPopup);
        Assert.Equal([first, second], moving);
        Assert.Single(usedByFirst);
        Assert.Equal([first, second], carried.Select(c => c.Carrier));
        Assert.NotEqual(carried[0].Ladder, carried[1].Ladder);
        Assert.All(session.Level.Ladders, ladder => Assert.True(ladder.Used));
    }

    [Fact]
    public void Touching_a_pursuer_whose_agent_is_off_captures_nothing()
    {
        using var session = LevelSession.StartFixture("zombie_yard");
        var zombie = session.Level.Enemies.Single();
        var touched = 0;

        session.RunUntil(() =>
        {
            var gap = zombie.Transform.Position - session.Player.Transform.Position;
            var flat = Vector2.Normalize(new Vector2(gap.X, gap.Z));
            session.Stick(flat.X, flat.Y);
            if (new Vector2(gap.X, gap.Z).Length() < 0.75f)
                touched++;
            return touched > 60;
        }, maxSeconds: 20);

        Assert.False(zombie.HasCaptured);
        Assert.Equal(GameState.PlayerPhase, session.Level.State);
    }
}
