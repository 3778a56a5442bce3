/*
 * Checks which control a pointer press, release or click reaches. Tests stack buttons, images and
 * groups at the centre of the window, drive the pointer through the scene helper, and read a list
 * to which the buttons add their names when clicked. The target is the topmost thing that accepts
 * raycasts, and a target that cannot react still swallows the click. The press fixes who hears the
 * release, while a click also needs the release to land on the same button.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// What lies over the first button, named "bottom" in the click list. The second button is
    /// "top"; the two image cases have no second button.
    /// </summary>
    public enum Cover
    {
        /// <summary>The second button is a later sibling in the same canvas.</summary>
        LaterSibling,

        /// <summary>The second button is on a canvas created first but sorted higher.</summary>
        HigherCanvas,

        /// <summary>The second button is not interactable itself.</summary>
        DisabledButton,

        /// <summary>The second button sits under a canvas group that is not interactable.</summary>
        NonInteractableGroup,

        /// <summary>The second button sits under a group that lets the pointer through.</summary>
        GroupNotBlockingRaycasts,

        /// <summary>A plain image covers the first button.</summary>
        CoveringImage,

        /// <summary>The covering image is not a raycast target.</summary>
        ImageNotRaycastTarget,
    }

    /// <summary>
    /// An expected null means that nobody is clicked: the cover stops the pointer although it does
    /// nothing itself. "bottom" is expected only where the cover is transparent to raycasts.
    /// </summary>
    [Theory]
    [InlineData(Cover.LaterSibling, "top")]
    [InlineData(Cover.HigherCanvas, "top")]
    [InlineData(Cover.DisabledButton, null)]
    [InlineData(Cover.NonInteractableGroup, null)]
    [InlineData(Cover.GroupNotBlockingRaycasts, "bottom")]
    [InlineData(Cover.CoveringImage, null)]
    [InlineData(Cover.ImageNotRaycastTarget, "bottom")]
    public void A_click_reaches_only_the_topmost_target(Cover cover, string? expected)
    {
        var scene = new UIScene();
        var clicks = new List<string>();
        var size = new Vector2(300, 200);
        if (cover == Cover.HigherCanvas)
        {
            // The higher canvas is made first on purpose. If creation order decided, "lower" would
            // lie on top and the test would fail.
            UIScene.AddButton(scene.AddCanvas("upper", sortingOrder: 5), "top", size, clicks);
            UIScene.AddButton(scene.AddCanvas("lower", sortingOrder: 1), "bottom", size, clicks);
        }
        else
        {
            var canvas = scene.AddCanvas("canvas");
            UIScene.AddButton(canvas, "bottom", size, clicks);
            if (cover is Cover.CoveringImage or Cover.ImageNotRaycastTarget)
            {
                var image = UIScene.AddRect(canvas, "cover", size).SceneObject.AddComponent<Image>();
                image.RaycastTarget = cover == Cover.CoveringImage;
            }
            else
            {
                var (top, _) = UIScene.AddButton(canvas, "top", size, clicks);
                // Only the disabled case turns the button itself off. In the group cases it stays
                // interactable, so the outcome comes from the group alone.
                top.Interactable = cover != Cover.DisabledButton;
                if (cover is Cover.NonInteractableGroup or Cover.GroupNotBlockingRaycasts)
                {
                    var group = top.SceneObject.AddComponent<CanvasGroup>();
                    // One flag is off in each group case and the other stays on, which keeps
                    // refusing input apart from letting the pointer through.
                    group.Interactable = cover != Cover.NonInteractableGroup;
                    group.BlocksRaycasts = cover != Cover.GroupNotBlockingRaycasts;
                }
            }
        }

        scene.Click(scene.Centre);

        // Comparing the whole list also catches a click that reaches both buttons, not just the
        // wrong one.
        Assert.Equal(expected is null ? [] : [expected], clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_blocks_every_control_below_it_until_it_becomes_interactable()
    {
        var scene = new UIScene();
        var canvas = scene.AddCanvas("canvas");
        var panel = UIScene.AddRect(canvas, "panel", new Vector2(600, 600));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var (_, clicks) = UIScene.AddButton(panel, "nested", new Vector2(200, 200));

        scene.Click(scene.Centre);
        Assert.Empty(clicks);

        // The same list is checked after the second click, so a single "nested" also proves that
        // the blocked click was dropped and not kept for later.
        group.Interactable = true;
        scene.Click(scene.Centre);
        Assert.Equal(["nested"], clicks);
    }

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 1)]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(bool pressOnButton, bool releaseOnButton, int expectedClicks)
    {
        var scene = new UIScene();
        var (_, clicks) = UIScene.AddButton(scene.AddCanvas("canvas"), "button", new Vector2(200, 200));
        // The button covers 100x100 pixels around (270, 480), so (10, 10) is well clear of it.
        var outside = new Vector2(10, 10);

        // Press, move and release are separate steps so that the pointer can cross the button's
        // edge while it is down, in either direction.
        scene.Press(pressOnButton ? scene.Centre : outside);
        scene.MoveTo(releaseOnButton ? scene.Centre : outside);
        scene.Release();

        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void A_press_on_a_label_reaches_the_button_it_sits_on_and_the_release_returns_to_it()
    {
        var scene = new UIScene();
        var (button, clicks) = UIScene.AddButton(scene.AddCanvas("canvas"), "button", new Vector2(300, 120));
        // The label covers the middle of the button, so a press at the centre hits the text first
        // and has to travel up to the parent.
        UIScene.AddRect(button, "label", new Vector2(200, 80)).SceneObject.AddComponent<Text>().Value = "OK";
        var recorder = button.SceneObject.AddComponent<PressRecorder>();

        scene.Press(scene.Centre);
        // The release is far off the button. The recorder still hears "up", because the release
        // goes to whatever took the press, but no click follows.
        scene.Release(new Vector2(5, 5));

        Assert.Equal(["down", "up"], recorder.Events);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_frame_goes_on_when_errors_are_absorbed()
    {
        // With rethrowing off, an exception from a handler is logged and counted. With it on, the
        // exception would escape from the click below and end the test.
        var scene = new UIScene(new Engine(new EngineOptions { RethrowComponentErrors = false }));
        var (button, _) = UIScene.AddButton(scene.AddCanvas("canvas"), "button", new Vector2(200, 200));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // The capture has to start before the click, or the logged error would be missed.
        using var log = Hearth.Logging.PlatformLog.Capture();

        scene.Click(scene.Centre);

        Assert.Equal(1, scene.Engine.LoggedErrorCount);
        Assert.Contains(log.Errors, line => line.Contains("boom"));
    }

    /// <summary>
    /// Sits beside the button on the same object and keeps the order in which press and release
    /// arrive there.
    /// </summary>
    public sealed class PressRecorder : Hearth.Scenes.Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    }
}
