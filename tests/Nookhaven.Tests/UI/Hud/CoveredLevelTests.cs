/*
 * Covers a running level with a settings popup, a hint, an advert or the exit panel, and checks
 * that movement input does not reach the player beneath. Each case starts a HudSession, opens the
 * cover through Open, records the level's state, feeds input for two seconds and compares. The
 * order matters: the baselines are taken only once the cover is up, so time and movement spent
 * before that do not count. A second test follows a stick that is already held when a popup opens.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.Publisher;
using Korvane.LevelSystem;
using Korvane.UI.Popups;
using Nookhaven.UI;

namespace Nookhaven.Tests.UI.Hud;

/// <summary>Whatever lies over the level takes the input meant for it: nothing moves the player through it.</summary>
public sealed class CoveredLevelTests
{
    public enum Cover
    {
        Settings,
        Hint,
        Advert,
        ExitPanel,
    }

    /// <summary>
    /// The two flags are independent of the cover: without a first move the countdown must not
    /// start, and after one it must not run on. The last flag chooses the gamepad stick over the W
    /// key.
    /// </summary>
    [Theory]
    [InlineData(Cover.Settings, false, false)]
    [InlineData(Cover.Settings, true, false)]
    [InlineData(Cover.Settings, true, true)]
    [InlineData(Cover.Hint, false, true)]
    [InlineData(Cover.Hint, true, false)]
    [InlineData(Cover.Advert, false, false)]
    [InlineData(Cover.Advert, false, true)]
    [InlineData(Cover.ExitPanel, false, false)]
    public void Walking_under_a_screen_over_the_level_moves_nothing_and_neither_starts_nor_runs_the_countdown(Cover cover, bool moved, bool byGamepad)
    {
        // With hinted set, the level is marked as having its hint granted and is reloaded before
        // the session is handed over.
        using var session = HudSession.Start("level_04", hinted: true);
        if (moved)
            session.FirstMove();
        Open(session, cover);
        var player = session.Level.Player;
        var before = player.Transform.Position;
        var remaining = session.Running.PlayerTimer!.Remaining;
        var state = session.Running.State;
        var input = session.Level.Game.Engine.Input;

        if (byGamepad)
            session.Level.Stick(0, 1);
        else
            input.SetKey(Key.W, true);
        session.Level.StepSeconds(2);

        var walked = player.Transform.Position - before;
        // Only X and Z count as walking, so a vertical shift of the player does not fail the test;
        // 0.01 leaves room for tiny drift.
        Assert.True(new Vector2(walked.X, walked.Z).Length() < 0.01f, $"the player walked {walked} under the {cover}");
        // Compared without tolerance: a single tick of the countdown during the two seconds fails
        // the test.
        Assert.Equal(remaining, session.Running.PlayerTimer.Remaining);
        Assert.Equal(state, session.Running.State);
        Assert.Equal(Vector2.Zero, session.UI.InputJoystick!.Joystick!.Direction);
    }

    [Fact]
    public void A_stick_held_when_a_popup_opens_is_let_go_and_has_to_be_taken_again_once_it_closes()
    {
        using var session = HudSession.Start("level_04");
        session.FirstMove();
        var input = session.Level.Game.Engine.Input;
        var stick = session.UI.InputJoystick!.Joystick!;
        // The stick turns the wanted direction, here straight up, into the pointer position that
        // produces it, so the test holds no screen coordinates.
        input.PointerPosition = stick.PointerPositionFor(new Vector2(0, 1));
        input.PointerDown = true;
        session.Level.Step(2);
        Assert.True(stick.IsDragged);

        session.Popups.Show<SettingsPopup>(true, BasePopupController.ShowAction.PauseCurrent);
        session.Level.Step();
        Assert.False(stick.IsDragged);
        session.Popups.GetPopup<SettingsPopup>().Close();
        // The pointer is still down here. A stick that merely resumed with the held pointer would
        // be dragged again within this half second.
        session.Level.StepSeconds(0.5);

        Assert.False(stick.IsDragged);
        Assert.Equal(Vector2.Zero, stick.Direction);
        input.PointerDown = false;
    }

    private static void Open(HudSession session, Cover cover)
    {
        var engine = session.Level.Game.Engine;
        switch (cover)
        {
            case Cover.Settings:
                session.Press(session.Hud, "SettingButton");
                break;
            case Cover.Hint:
                session.Press(session.Hud, "HintButton");
                break;
            // No button leads to this cover: the advert is opened on the publisher directly, after
            // waiting up to 10 seconds for it to be ready.
            case Cover.Advert:
                var sdk = PublisherSdk.Of(engine);
                session.Level.RunUntil(() => sdk.IsAdReady("exit_game"), 10);
                sdk.OpenAd("exit_game");
                break;
            case Cover.ExitPanel:
                engine.Input.TapKey(Key.Escape);
                // The tapped key is handled in the next frame, so the panel can be checked only
                // after this step.
                session.Level.Step();
                Assert.True(SDKUseUI.Instance!.panelExit!.ActiveSelf);
                break;
        }
        // The cover gets 20 frames to come up fully before the caller records its baselines.
        session.Level.Step(20);
    }
}
