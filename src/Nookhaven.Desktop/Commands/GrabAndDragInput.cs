using System.Numerics;
using Hearth;
using Hearth.Input.Scripts;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// The first thing a player tries with props: walk to the nearest one, stand against it until the grab ring
/// fills, drag it one way for a while, let go and press Done. When no grab comes within a few seconds (a prop
/// out of reach) it presses Done all the same; in a level without props it only walks that way.
/// </summary>
internal sealed class GrabAndDragInput(Engine engine, Vector2 dragStick, double dragSeconds) : ISessionInput
{
    /// <summary>Longer than any walk to a level's nearest prop and the grab's half second after it.</summary>
    private const double GiveUpSeconds = 8;

    private readonly InputScriptPlayer stick = new(engine, new InputScript("grab and drag", []), MainPopup.DoneButtonName);
    private Step step;
    private CanBeGrabbedObject? prop;
    private double stepStart;

    private enum Step
    {
        Approach,
        Hold,
        Drag,
        Finished,
    }

    public void Begin()
    {
        stick.Begin();
        step = Step.Approach;
        stepStart = engine.Time.GameTimeAsDouble;
        prop = null;
    }

    public void BeforeFrame()
    {
        var (player, props) = engine.Services.TryGet<ILevel>(out var running) ? PlayerAndProps(running) : (null, []);
        var now = engine.Time.GameTimeAsDouble;
        if (player is null || step == Step.Finished)
        {
            stick.BeforeFrame();
            return;
        }
        prop ??= Nearest(props, player.Transform.Position);
        if (prop is null && step == Step.Approach)
        {
            // Nothing to grab: the drag is a walk, so the level still starts and ends.
            step = Step.Hold;
        }
        if (step != Step.Drag && now - stepStart > GiveUpSeconds)
            Finish();
        else if (step == Step.Approach && prop is not null)
        {
            if (player.TargetGrab == prop || player.Grabbed == prop)
                step = Step.Hold;
            stick.Deflect(step == Step.Hold ? Vector2.Zero : StickToward(prop.Transform.Position - player.Transform.Position));
        }
        else if (step == Step.Hold && (player.Grabbed is not null || prop is null))
        {
            step = Step.Drag;
            stepStart = now;
            stick.Deflect(dragStick);
        }
        else if (step == Step.Drag && now - stepStart >= dragSeconds)
            Finish();
        stick.BeforeFrame();
    }

    private void Finish()
    {
        step = Step.Finished;
        stick.Deflect(Vector2.Zero);
        stick.PressDone();
    }

    private static (Player2? Player, IReadOnlyList<CanBeGrabbedObject> Props) PlayerAndProps(ILevel level) => level switch
    {
        CountdownLevel countdown => (countdown.Player, countdown.Props),
        _ => (null, []),
    };

    private static CanBeGrabbedObject? Nearest(IReadOnlyList<CanBeGrabbedObject> props, Vector3 from) =>
        props.Where(candidate => candidate.GetComponent<Ladder>() is null)
            .OrderBy(candidate => Vector2.DistanceSquared(new(candidate.Transform.Position.X, candidate.Transform.Position.Z), new(from.X, from.Z)))
            .FirstOrDefault();

    /// <summary>The stick deflection that walks the player along <paramref name="world"/> on the ground, as the joystick turns it by the camera's heading.</summary>
    private Vector2 StickToward(Vector3 world)
    {
        var camera = engine.Services.TryGet<CameraController>(out var rig) ? rig.Camera : null;
        var forward = camera?.Transform.Forward ?? Vector3.UnitZ;
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        right = Vector3.Normalize(new Vector3(right.X, 0f, right.Z));
        var stick = new Vector2(Vector3.Dot(world, right), Vector3.Dot(world, forward));
        return stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }
}
