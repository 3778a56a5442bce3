using Hearth.Input;
using Hearth.Publisher;
using Hearth.UI;
using Korvane.DataStorage;
using Korvane.UI.Buttons;
using Nookhaven.UI;

namespace Nookhaven.Tests.UI.Hud;

public sealed class SettingsTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_settings_pause_the_countdown_and_closing_resumes_it_and_brings_the_mini_video_back_only_before_the_first_move(bool playing, bool byBackKey)
    {
        using var session = HudSession.Start("level_04", channel: "vivo");
        var sdk = PublisherSdk.Of(session.Level.Game.Engine);
        session.Level.RunUntil(() => sdk.IsShowing("mini_video"), 10);
        if (playing)
            session.FirstMove();
        var timer = session.Running.PlayerTimer!;

        session.Press(session.Hud, "SettingButton");
        var settings = Assert.IsType<SettingsPopup>(session.Top);
        var paused = timer.Remaining;
        session.Level.StepSeconds(1);
        Assert.Equal(paused, timer.Remaining);
        Assert.False(sdk.IsShowing("mini_video"));
        if (byBackKey)
        {
            session.Level.Game.Engine.Input.TapKey(Key.Escape);
            session.Level.Step();
        }
        else
            session.Press(settings, "CloseButton");
        session.Level.StepSeconds(1);

        Assert.Same(session.Hud, session.Top);
        Assert.Equal(playing, timer.Remaining < paused);
        // An advert just closed takes a while to load again.
        if (playing)
            session.Level.StepSeconds(10);
        else
            session.Level.RunUntil(() => sdk.IsShowing("mini_video"), 10);
        Assert.Equal(!playing, sdk.IsShowing("mini_video"));
    }

    [Theory]
    [InlineData("MusicRow", "MusicButton")]
    [InlineData("SoundRow", "SoundButton")]
    [InlineData("VibrateRow", "VibrateButton")]
    public void Each_switch_flips_its_setting_and_its_disc_and_a_second_press_restores_both(string row, string disc)
    {
        using var session = HudSession.Start("level_04");
        session.Press(session.Hud, "SettingButton");
        var settings = Assert.IsType<SettingsPopup>(session.Top);
        var image = HudSession.Part(settings, disc).GetComponent<Image>()!;
        var words = HudSession.Part(settings, row).GetComponentInChildren<Toggle>()!;
        var before = (GameData.Music, GameData.Sound, GameData.Vibration);
        var saidOnBefore = words.onText!.SceneObject.ActiveSelf;

        session.Press(settings, row);
        var flipped = (GameData.Music, GameData.Sound, GameData.Vibration);
        var fadedAlpha = image.Color.A;
        var saidOnFlipped = words.onText.SceneObject.ActiveSelf;
        session.Press(settings, row);

        Assert.Equal(1, Differences(before, flipped));
        Assert.Equal(0.3f, fadedAlpha, 3);
        Assert.Equal((true, false), (saidOnBefore, saidOnFlipped));
        Assert.Equal(before, (GameData.Music, GameData.Sound, GameData.Vibration));
        Assert.Equal(1f, image.Color.A);
        Assert.True(words.onText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switched_off_settings_are_in_force_after_a_restart()
    {
        var kept = Directory.CreateTempSubdirectory("nookhaven-restart-").FullName;
        try
        {
            using (var session = HudSession.Start("level_04"))
            {
                session.Press(session.Hud, "SettingButton");
                var settings = session.Top!;
                session.Press(settings, "MusicRow");
                session.Press(settings, "SoundRow");
                session.Press(settings, "CloseButton");
                // Closing the window is the app pause that saves.
                session.Level.Game.Host.SetAppPaused(true);
                File.Copy(Path.Combine(session.Level.Game.DataDirectory, GameData.DataFileName), Path.Combine(kept, GameData.DataFileName));
            }

            using var restarted = new TestGame(kept);
            restarted.RunUntilLevelStarted();

            Assert.Equal((false, false, true), (GameData.Music, GameData.Sound, GameData.Vibration));
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    private static int Differences((bool, bool, bool) a, (bool, bool, bool) b) =>
        (a.Item1 != b.Item1 ? 1 : 0) + (a.Item2 != b.Item2 ? 1 : 0) + (a.Item3 != b.Item3 ? 1 : 0);
}
