using System.Numerics;
using Hearth.Physics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The pursuers come for a gold box that is itself a prop: it stays loose when the others freeze, and the camera stays close on the player.</summary>
public class GoldBoxLevelTests
{
    [Fact]
    public void The_gold_box_stays_a_loose_body_the_pursuers_push_while_every_other_prop_freezes_and_touching_it_loses()
    {
        using var session = LevelSession.StartFixture("gold_box");
        var level = session.LevelAs<GoldBoxLevel>();
        var box = level.GoldBox!.GetComponent<CanBeGrabbedObject>()!;
        var crate = level.Props.Single(prop => prop != box);
        var police = level.Enemies.Single();
        Assert.True(level.GoldBox.IsTarget);
        Assert.False(session.Player.IsTarget);
        var start = box.Transform.Position;

        session.MoveOnceAndFinish();

        Assert.False(box.Rigid!.IsKinematic);
        Assert.True(crate.Rigid!.IsKinematic);
        Assert.False(level.GoldBox.hide!.SceneObject.ActiveSelf);
        session.RunUntil(() => level.State == GameState.Ended, maxSeconds: 15);
        Assert.True(police.HasCaptured);
        session.StepSeconds(0.5);
        Assert.True(Vector3.Distance(start, box.Transform.Position) > 0.05f, "the pursuer did not push the gold box");
        Assert.False(session.RunUntilEnded());
    }

    [Fact]
    public void The_camera_follows_the_player_from_the_start_and_does_not_zoom_at_the_first_move()
    {
        using var session = LevelSession.StartFixture("gold_box");
        var camera = session.LevelAs<GoldBoxLevel>().CameraController!;
        var fieldOfView = camera.Camera!.FieldOfView;
        Assert.Same(session.Player.Transform, camera.Target);
        Assert.Equal(fieldOfView, camera.Zoom);

        session.Stick(1, 0);
        session.StepSeconds(2);

        Assert.Equal(GameState.PlayerPhase, session.Running.State);
        Assert.Same(session.Player.Transform, camera.Target);
        Assert.Equal(fieldOfView, camera.Zoom);
        Assert.Equal(fieldOfView, camera.Camera.FieldOfView, 0.01f);
    }
}
