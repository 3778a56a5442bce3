/*
 * Walks one game session through its screens at several window sizes and checks the geometry of
 * each. The test brings up a screen by button, key or direct call, waits for the adverts that
 * belong over it, and hands the root objects to ScreenCheck.Reachable. That method lets the screen
 * settle, compares graphics and buttons with the window and with the centred 9:16 area, and casts
 * a ray at the middle of each button. The screens are reached in sequence from one another, so a
 * step that is moved or left out changes what the following keys and presses act on.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.Publisher;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.UI.Popups;
using Nookhaven.Tests.UI.Hud;
using Nookhaven.UI;

namespace Nookhaven.Tests.UI;

/// <summary>
/// The interface keeps its portrait design in a window of any shape: every button of every screen, advert
/// cards over it included, lies inside the window and takes the pointer at its middle, and no part of the
/// interface is drawn outside the portrait area.
/// </summary>
public sealed class WindowShapeTests
{
    /// <summary>
    /// Two exact 9:16 windows, two 16:9 landscape ones and a 3:4 one, so the portrait area is tried
    /// both filling the window and with bands at its sides.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(768, 1024)]
    [InlineData(1920, 1080)]
    public void Every_button_of_every_screen_is_inside_the_window_and_takes_the_pointer(int width, int height)
    {
        using var session = HudSession.Start("level_04", channel: "vivo");
        var engine = session.Level.Game.Engine;
        // The window changes after the session has started, so the interface has to follow a
        // resize and not just begin at the right size.
        engine.Input.ScreenSize = new Vector2(width, height);
        var sdk = PublisherSdk.Of(engine);
        var layer = SDKUseUI.Instance!;
        var check = new ScreenCheck(session);

        session.Level.RunUntil(() => sdk.IsShowing("mini_video"), 10);
        // The HUD is the one screen checked without a backdrop, because the level must stay
        // visible behind it.
        check.Reachable("the HUD with the mini video", dimmed: false, session.Hud.SceneObject, layer.SceneObject);

        session.Press(session.Hud, "SettingButton");
        session.Level.RunUntil(() => sdk.IsShowing("load_msg"), 10);
        check.Reachable("the settings", session.Popups.GetPopup<SettingsPopup>().SceneObject, layer.LoadMsgIMG!.SceneObject);
        check.Tap(Key.Escape);

        session.Popups.Show<HintPopup>(true, BasePopupController.ShowAction.PauseCurrent);
        check.Reachable("the hint picture", session.Popups.GetPopup<HintPopup>().SceneObject);
        check.Tap(Key.Escape);

        // The previous Escape closed the hint and this one reaches the HUD, where it asks to leave
        // the game and brings up the exit advert.
        check.Tap(Key.Escape);
        // The advert cannot be closed from its first frame, so the check waits until its close
        // button is there to be tested.
        session.Level.RunUntil(() => sdk.Overlay.closeButton.SceneObject.ActiveInHierarchy, 10);
        check.Reachable("the exit advert", sdk.Overlay.fullScreen);
        // Closing the advert is what leads on to the exit panel checked next.
        session.Press(sdk.Overlay.closeButton);
        session.Level.RunUntil(() => sdk.IsShowing("load_msg"), 10);
        check.Reachable("the exit panel", layer.panelExit!, layer.LoadMsgIMG!.SceneObject);
        session.Press(layer.panelExit!.Transform.Find("Card/Stay")!.SceneObject.GetComponent<Button>()!);

        layer.Ondebug();
        check.Reachable("the debug panel", layer.debugpenl!);
        check.Tap(Key.Escape);

        // A native advert is laid over its area only when one has loaded by then.
        session.Level.RunUntil(() => sdk.IsAdReady("load_msg"), 30);
        // The popup is opened directly, without winning the level; only its layout matters here.
        session.Popups.Show<WinPopup>(true, BasePopupController.ShowAction.DismissCurrent);
        session.Level.RunUntil(() => sdk.IsShowing("load_msg"), 10);
        check.Reachable("the win popup", session.Popups.GetPopup<WinPopup>().SceneObject, layer.LoadMsgIMG!.SceneObject);

        // The lose popup offers hint and skip only when their rewarded adverts are loaded, so both
        // must be ready before it opens.
        session.Level.RunUntil(() => sdk.IsAdReady("extra_mfzs") && sdk.IsAdReady("pass_mfzs"), 30);
        session.Popups.Show<LosePopup>(true, BasePopupController.ShowAction.DismissCurrent);
        var lose = session.Popups.GetPopup<LosePopup>();
        session.Level.RunUntil(() => HudSession.Shows(lose, "RetryButton"), 5);
        // Reachable skips buttons that cannot be pressed, so a missing hint or skip button would
        // otherwise go untested without a failure.
        Assert.True(HudSession.Shows(lose, "HintButton") && HudSession.Shows(lose, "SkipButton"));
        check.Reachable("the lose popup", lose.SceneObject, layer.LoadMsgIMG!.SceneObject);
    }

    private sealed class ScreenCheck(HudSession session)
    {
        /// <summary>
        /// Half a pixel of slack for rounding when the design is scaled to the window.
        /// </summary>
        private const float Tolerance = 0.5f;

        public void Tap(Key key)
        {
            // The half second lets the popup that the key opens or closes finish before the next
            // step.
            session.Level.Game.Engine.Input.TapKey(key);
            session.Level.StepSeconds(0.5);
        }

        /// <summary>
        /// After the screen has settled, each button under the roots that can be pressed lies in the window and is
        /// hit at its middle; every graphic lies in the portrait area, but for the backdrops that dim the level,
        /// which cover the whole window.
        /// </summary>
        public void Reachable(string screen, params SceneObject[] roots) => Reachable(screen, dimmed: true, roots);

        public void Reachable(string screen, bool dimmed, params SceneObject[] roots)
        {
            session.Level.StepSeconds(0.5);
            var engine = session.Level.Game.Engine;
            var ui = engine.GetSystem<UISystem>();
            using (engine.Enter())
                ui.Refresh();
            var window = engine.Input.ScreenSize;
            var area = Portrait(window);
            var whole = new UIRect(0, 0, window.X, window.Y);
            var buttons = 0;
            var backdrops = 0;
            foreach (var root in roots)
            {
                foreach (var graphic in root.GetComponentsInChildren<Graphic>())
                {
                    // Disabled and fully transparent graphics draw nothing, so where they lie does
                    // not matter.
                    if (!graphic.IsActiveAndEnabled || graphic.DrawColor.A == 0)
                        continue;
                    if (graphic.GetComponent<RectTransform>() is { BleedsToWindowEdges: true })
                    {
                        backdrops++;
                        // The arguments are the other way round from the check below: the window
                        // has to fit inside the backdrop, which may be larger than the window.
                        Assert.True(Inside(whole, graphic.ScreenRect), $"{screen} at {window}: the backdrop {graphic.SceneObject.Path} is drawn at {graphic.ScreenRect} and leaves bare bands in the window");
                    }
                    else
                        Assert.True(Inside(graphic.ScreenRect, area), $"{screen} at {window}: {graphic.SceneObject.Path} is drawn at {graphic.ScreenRect}, outside the interface's area {area}");
                }
                foreach (var button in root.GetComponentsInChildren<Button>())
                {
                    if (!button.IsInteractable())
                        continue;
                    buttons++;
                    var rect = button.GetComponent<Graphic>()!.ScreenRect;
                    Assert.True(Inside(rect, whole), $"{screen} at {window}: {button.SceneObject.Path} at {rect} is not inside the window");
                    // The hit may be a child of the button, such as its label, so anything beneath
                    // the button's transform counts; a card laid over its middle does not.
                    var hit = ui.Raycast(rect.Center);
                    Assert.True(hit is not null && hit.SceneObject.Transform.IsChildOf(button.Transform),
                        $"{screen} at {window}: the middle of {button.SceneObject.Path} is covered by {hit?.SceneObject.Path ?? "nothing"}");
                }
            }
            // Without these two counts, a screen that never opened would pass, since the loops
            // would have nothing to check.
            Assert.True(buttons > 0, $"{screen} at {window} has no button to press");
            Assert.True(backdrops > 0 || !dimmed, $"{screen} at {window} has no backdrop over the level");
        }

        private static UIRect Portrait(Vector2 window)
        {
            // The largest 9:16 rect that fits, centred. For 1280 x 720 the scale is min(142.2, 45)
            // = 45, giving 405 x 720 with its left edge at 437.5.
            var scale = MathF.Min(window.X / 9, window.Y / 16);
            return new UIRect((window.X - 9 * scale) / 2, (window.Y - 16 * scale) / 2, 9 * scale, 16 * scale);
        }

        private static bool Inside(UIRect rect, UIRect bounds) =>
            rect.X >= bounds.X - Tolerance && rect.Y >= bounds.Y - Tolerance && rect.XMax <= bounds.XMax + Tolerance && rect.YMax <= bounds.YMax + Tolerance;
    }
}
