using System.Numerics;
using Hearth.Input;
using Hearth.Input.Scripts;

namespace Hearth.Tests.Input;

public class InputScriptPlayerTests
{
    [Fact]
    public void Stick_commands_drag_the_joystick_from_their_frame_hold_it_and_let_go_at_zero()
    {
        var ui = new ScriptedUI();

        var trace = ui.Play(ui.Player("0 stick 0.6 0\n0.1 stick -0.7071068 0.7071068\n0.2 stick 0 0"), 14);

        // Frames start at 0, 1/60, ...: the seventh frame (index 6) is the first at 0.1 s.
        for (var frame = 0; frame < 6; frame++)
            AssertClose(new Vector2(0.6f, 0), trace[frame].Direction, 1e-5f);
        AssertClose(new Vector2(-0.7071f, 0.7071f), trace[6].Direction, 2e-3f);
        AssertClose(new Vector2(-0.7071068f, 0.7071068f), trace[7].Direction, 1e-5f);
        Assert.All(trace.Take(12), step => Assert.True(step.Dragged));
        Assert.Equal((Vector2.Zero, false), (trace[12].Direction, trace[12].Dragged));
    }

    [Fact]
    public void A_stick_press_that_something_covered_is_made_again_once_the_joystick_is_uncovered()
    {
        var ui = new ScriptedUI();
        var cover = UI.UIScene.AddRect(ui.Scene.AddCanvas("popup", sortingOrder: 10), "Cover", new Vector2(1080, 1920));
        cover.SceneObject.AddComponent<Hearth.UI.Image>();
        var player = ui.Player("0 stick 0.5 0.5");
        var covered = ui.Play(player, 3);

        cover.SceneObject.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            player.BeforeFrame();
            ui.Scene.Frame();
        }

        Assert.All(covered, step => Assert.Equal(Vector2.Zero, step.Direction));
        Assert.True(ui.Joystick.IsDragged);
        AssertClose(new Vector2(0.5f, 0.5f), ui.Joystick.Direction, 1e-5f);
    }

    [Fact]
    public void A_held_stick_never_presses_a_button_that_comes_up_over_the_joystick()
    {
        var ui = new ScriptedUI();
        var popup = ui.Scene.AddCanvas("popup", sortingOrder: 10);
        var (retry, _) = UI.UIScene.AddButton(popup, "Retry", new Vector2(600, 600), ui.Clicks, new Vector2(0, -560));
        retry.SceneObject.SetActive(false);
        // The popup covers the level: the stick lets go, and the script would take it again.
        ui.Joystick.Covered = () => retry.SceneObject.ActiveSelf;
        var player = ui.Player("0 stick 0 0.5");
        ui.Play(player, 3);

        retry.SceneObject.SetActive(true);
        for (var i = 0; i < 20; i++)
        {
            player.BeforeFrame();
            ui.Scene.Frame();
        }

        Assert.Empty(ui.Clicks);
        Assert.False(ui.Engine.Input.PointerDown);
        retry.SceneObject.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            player.BeforeFrame();
            ui.Scene.Frame();
        }
        Assert.True(ui.Joystick.IsDragged);
    }

    [Fact]
    public void A_command_marked_real_runs_on_real_time_while_the_games_clock_stands_still()
    {
        var ui = new ScriptedUI();
        var player = ui.Player("real 0.05 key Enter\n0.05 key Space");
        ui.Engine.Time.TimeScale = 0f;
        var pressed = new List<(Key, int)>();

        player.Begin();
        for (var frame = 0; frame < 10; frame++)
        {
            player.BeforeFrame();
            foreach (var key in new[] { Key.Space, Key.Enter })
            {
                if (ui.Engine.Input.WasKeyPressed(key))
                    pressed.Add((key, frame));
            }
            ui.Scene.Frame();
        }

        Assert.Equal([(Key.Enter, 3)], pressed);
        Assert.False(player.Finished);
    }

    [Fact]
    public void A_tap_presses_the_named_button_once_while_a_held_stick_keeps_its_deflection()
    {
        var ui = new ScriptedUI();

        var trace = ui.Play(ui.Player("0 stick 0 1\n0.05 tap Next Level"), 10);

        Assert.Equal(["Next Level"], ui.Clicks);
        Assert.All(trace.Skip(1), step => AssertClose(Vector2.UnitY, step.Direction, 1e-5f));
        // Let go of the stick, press, release (the click), then the drag takes the stick back.
        Assert.Equal([true, true, true, false, false, false, true], trace.Take(7).Select(step => step.Dragged));
        Assert.Equal(1, trace[5].Clicks);
        Assert.Equal(0, trace[4].Clicks);
    }

    [Fact]
    public void A_tap_presses_the_button_itself_when_its_caption_is_drawn_outside_it()
    {
        var ui = new ScriptedUI();
        var caption = UI.UIScene.AddRect(ui.Pause, "Caption", new Vector2(200, 60), position: new Vector2(0, -120));
        caption.SceneObject.AddComponent<Hearth.UI.Text>().RaycastTarget = false;
        ui.Scene.Frame();

        ui.Play(ui.Player("0 tap Pause"), 4);

        Assert.Equal(["Pause"], ui.Clicks);
    }

    [Fact]
    public void A_tap_on_a_button_that_is_not_on_screen_names_the_script_line()
    {
        var ui = new ScriptedUI();
        var player = ui.Player("0 stick 0 1\n# the popup is not open\n0.5 tap Retry");

        var problem = Assert.Throws<InputScriptException>(() => ui.Play(player, 60));

        Assert.Equal("test.txt:3: tap Retry: no button of a scene object named 'Retry' is on screen at 0.5 s", problem.Message);
    }

    [Fact]
    public void Keys_are_tapped_in_the_frame_of_their_time_counted_from_Begin()
    {
        var ui = new ScriptedUI();
        var player = ui.Player("0.05 key space");
        ui.Scene.Frame();
        ui.Scene.Frame();
        var pressed = new List<long>();

        player.Begin();
        var start = ui.Engine.Time.FrameCount;
        for (var i = 0; i < 6; i++)
        {
            player.BeforeFrame();
            if (ui.Engine.Input.WasKeyPressed(Key.Space))
                pressed.Add(ui.Engine.Time.FrameCount - start);
            ui.Scene.Frame();
        }

        Assert.Equal([3], pressed);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Done_waits_for_the_Done_button_to_show_holding_the_stick_and_the_commands_behind_it()
    {
        var ui = new ScriptedUI();
        var done = ui.Pause.SceneObject;
        done.SetActive(false);
        var player = ui.Player("0 stick 0 1\n0.05 done\n0.1 tap Next Level", doneButton: "Pause");

        var waiting = ui.Play(player, 20);
        done.SetActive(true);
        for (var i = 0; i < 8; i++)
        {
            player.BeforeFrame();
            ui.Scene.Frame();
        }

        Assert.All(waiting.Skip(1), step => Assert.True(step.Dragged && step.Direction == Vector2.UnitY));
        Assert.All(waiting, step => Assert.Equal(0, step.Clicks));
        Assert.Equal(["Pause", "Next Level"], ui.Clicks);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Done_without_a_Done_button_does_nothing()
    {
        var ui = new ScriptedUI();
        var player = ui.Player("0 done\n0.05 tap Pause");

        ui.Play(player, 10);

        Assert.Equal(["Pause"], ui.Clicks);
    }

    [Fact]
    public void Begin_plays_the_script_again_from_its_first_command()
    {
        var ui = new ScriptedUI();
        var player = ui.Player("0 stick 1 0\n0.05 stick 0 0\n0.1 tap Pause");

        var first = ui.Play(player, 12);
        var second = ui.Play(player, 12);

        Assert.Equal(["Pause", "Pause"], ui.Clicks);
        Assert.Equal(first.Select(step => (step.Direction, step.Dragged)), second.Select(step => (step.Direction, step.Dragged)));
    }

    internal static void AssertClose(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");
}
