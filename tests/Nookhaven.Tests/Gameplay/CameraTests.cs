namespace Nookhaven.Tests.Gameplay;

/// <summary>The follow camera over a level: still for its delay, then zooming with the phases.</summary>
public class CameraTests
{
    [Fact]
    public void The_camera_waits_a_second_then_zooms_wide_then_closer_at_the_first_move_and_close_up_at_the_end()
    {
        using var session = LevelSession.StartFixture("open_yard");
        var rig = session.Level.CameraController!;
        var camera = rig.Camera!;
        var templateView = camera.FieldOfView;
        var rigStart = rig.Transform.Position;
        Assert.Equal(100f, rig.Zoom);

        session.RunUntil(() => session.Game.Engine.Time.GameTimeAsDouble - session.BuildTime >= 0.98);
        Assert.Equal(templateView, camera.FieldOfView);
        Assert.Equal(rigStart, rig.Transform.Position);
        session.RunUntil(() => session.Game.Engine.Time.GameTimeAsDouble - session.BuildTime >= 1.05);
        Assert.True(camera.FieldOfView > templateView);
        session.StepSeconds(2);
        Assert.Equal(100f, camera.FieldOfView, 1f);

        session.Stick(1, 0);
        session.Step();
        session.Stick(0, 0);
        Assert.Equal(82f, rig.Zoom);
        Assert.Same(session.Player.Transform, rig.Target);
        session.StepSeconds(0.1);
        Assert.InRange(camera.FieldOfView, 82.5f, 99.5f);
        session.StepSeconds(2);
        Assert.Equal(82f, camera.FieldOfView, 1f);
        Assert.Equal(session.Player.Transform.Position.X, rig.Transform.Position.X, 0.1f);
        Assert.Equal(0f, rig.Transform.Position.Y);

        session.Level.ForceTimeUp();
        session.RunUntilEnded();
        Assert.Equal(15f, rig.Zoom);
    }
}
