/*
 * Checks that frames allocate nothing once the UI and the render world have settled. A step moves
 * the held joystick, draws a debug line, refreshes the layout and collects the scene into a reused
 * list. Steps run first as a warm-up and then inside the allocation check.
 */
using System.Numerics;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.Tests.Drawing;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class SteadyStateTests
{
    /// <summary>The knob's angle moves 0.1 radians a frame.</summary>
    private const int FramesPerTurn = 63;

    private const int FramesPerWindow = 200;

    [Fact]
    public void Frames_with_a_dragged_joystick_and_a_full_layout_and_scene_collection_allocate_nothing()
    {
        var scene = new UIScene();
        var sample = new SampleScene(scene.Engine);
        var list = new SceneDrawList();
        var world = scene.Engine.GetSystem<RenderWorld>();
        var centre = sample.Joystick.PointerPositionFor(Vector2.Zero);
        scene.Press(centre);
        // The knob circles 40 pixels from the centre, so its position changes from one step to the
        // next.
        void Step(int i)
        {
            scene.MoveTo(centre + new Vector2(MathF.Sin(i * 0.1f) * 40, MathF.Cos(i * 0.1f) * 40));
            DebugLines.Draw(scene.Engine, Vector3.Zero, Vector3.UnitY, Hearth.Mathematics.Colour.Red);
            scene.System.Refresh();
            world.Collect(list);
        }
        // Warm-up drags the knob twice round the ring, so every direction's path has run before anything is counted.
        var frame = 0;
        for (; frame < 2 * FramesPerTurn; frame++)
            Step(frame);

        SteadyAllocation.AssertNone(() =>
        {
            // The counter is shared with the warm-up, so the circle goes on without a jump, and
            // running this again would measure the next 200 frames.
            for (var end = frame + FramesPerWindow; frame < end; frame++)
                Step(frame);
        });
        // Guards against an empty success: had the drag been lost, little work would have been
        // measured.
        Assert.NotEqual(Vector2.Zero, sample.Joystick.Direction);
    }
}
