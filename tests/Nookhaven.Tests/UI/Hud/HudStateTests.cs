using System.Numerics;
using Hearth.Tweens;
using Hearth.UI;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.UI.Hud;

public sealed class HudStateTests
{
    private const string DoneButton = MainPopup.DoneButtonName;

    [Theory]
    [InlineData("level_01", "关卡 3", false)]
    [InlineData("level_03", "关卡 5", false)]
    [InlineData("level_03", "关卡 5", true)]
    public void Before_the_first_move_the_HUD_shows_the_level_a_full_bar_and_the_drag_hint_and_the_hint_button_only_once_granted(string levelId, string caption, bool hinted)
    {
        using var session = HudSession.Start(levelId, hinted);
        var hud = session.Hud;

        Assert.Same(hud, session.Top);
        Assert.Equal(caption, HudSession.Part(hud, "LevelText").GetComponent<Text>()!.Value);
        Assert.Equal(1f, HudSession.Part(hud, "Countdown").GetComponent<UISlider>()!.Value);
        Assert.True(HudSession.Shows(hud, "DragToMove"));
        Assert.False(HudSession.Shows(hud, DoneButton));
        Assert.False(HudSession.Shows(hud, "AttionIcon"));
        Assert.Equal(hinted, HudSession.Shows(hud, "HintButton"));
        Assert.True(HudSession.Shows(hud, "SettingButton"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_Done_button_shows_three_seconds_of_real_time_after_the_first_move_whatever_the_game_clock_does(float timeScale)
    {
        using var session = HudSession.Start("level_04");
        session.FirstMove();
        var moved = session.Level.RealTime;
        Assert.False(HudSession.Shows(session.Hud, "DragToMove"));
        session.Level.Game.Engine.Time.TimeScale = timeScale;

        session.Level.RunUntil(() => HudSession.Shows(session.Hud, DoneButton), 10);

        Assert.InRange(session.Level.RealTime - moved, 2.95, 3.05);
        Assert.True(EventContrl.isGmaing);
        Assert.Equal(GameState.PlayerPhase, session.Running.State);
    }

    [Fact]
    public void A_countdown_that_ends_before_the_three_seconds_never_shows_the_Done_button()
    {
        using var session = HudSession.Start("level_04");
        session.FirstMove();
        session.Running.PlayerTimer!.Remaining = 1f;

        session.Level.StepSeconds(4);

        Assert.Equal(GameState.EnemyPhase, session.Running.State);
        Assert.False(HudSession.Shows(session.Hud, DoneButton));
    }

    [Fact]
    public void The_last_five_seconds_raise_the_warning_enlarge_Done_and_turn_the_bar_and_time_up_takes_them_away()
    {
        using var session = HudSession.Start("level_04");
        var hud = session.Hud;
        var fill = HudSession.Part(hud, "Fill").GetComponent<Image>()!;
        var normal = fill.Color;
        session.FirstMove();
        session.Level.RunUntil(() => HudSession.Shows(hud, DoneButton), 10);
        session.Running.PlayerTimer!.Remaining = 5.5f;

        session.Level.StepSeconds(0.4);
        Assert.False(HudSession.Shows(hud, "AttionIcon"));
        session.Level.StepSeconds(0.7);

        Assert.True(HudSession.Shows(hud, "AttionIcon"));
        Assert.Equal(new Vector3(1.2f), HudSession.Part(hud, DoneButton).Transform.Find("Graphic")!.LocalScale);
        Assert.NotEqual(normal, fill.Color);
        var duration = session.Running.PlayerTimer.Duration;
        Assert.InRange(HudSession.Part(hud, "Countdown").GetComponent<UISlider>()!.Value, 4.3f / duration, 4.5f / duration);

        session.Level.StepSeconds(5);
        Assert.Equal(GameState.EnemyPhase, session.Running.State);
        Assert.Equal(0f, HudSession.Part(hud, "Countdown").GetComponent<UISlider>()!.Value);
        Assert.False(HudSession.Shows(hud, "AttionIcon"));
        Assert.False(HudSession.Shows(hud, DoneButton));
    }

    [Fact]
    public void The_bar_reaches_the_warning_colour_in_half_a_second_and_stays_there()
    {
        using var session = HudSession.Start("level_04");
        var fill = HudSession.Part(session.Hud, "Fill").GetComponent<Image>()!;
        session.FirstMove();
        session.Running.PlayerTimer!.Remaining = 5f;
        session.Level.Step();
        var tweens = session.Level.Game.Engine.GetSystem<TweenSystem>().ActiveCount;

        session.Level.StepSeconds(0.6);

        Assert.Equal(Hearth.Mathematics.Colour.TryParseHex("#FF5A4E", out var warning) ? warning : default, fill.Color);
        Assert.True(session.Level.Game.Engine.GetSystem<TweenSystem>().ActiveCount < tweens, "the warning tween should have ended");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_Done_or_Enter_hides_Done_and_the_hint_button_at_once_and_starts_the_pursuer_phase(bool byEnter)
    {
        using var session = HudSession.Start("level_04", hinted: true);
        session.FirstMove();
        session.Level.Game.Engine.Input.TapKey(Hearth.Input.Key.Enter);
        session.Level.Step();
        Assert.Equal(GameState.PlayerPhase, session.Running.State);

        if (byEnter)
        {
            session.Level.RunUntil(() => HudSession.Shows(session.Hud, DoneButton), 5);
            session.Level.Game.Engine.Input.TapKey(Hearth.Input.Key.Enter);
            session.Level.Step();
        }
        else
            session.Press(session.Hud, DoneButton);

        Assert.False(HudSession.Shows(session.Hud, DoneButton));
        Assert.False(HudSession.Shows(session.Hud, "HintButton"));
        Assert.Equal(GameState.EnemyPhase, session.Running.State);
        Assert.InRange(session.Running.DoneTime, 3f, 3.1f);
    }

    [Fact]
    public void The_first_move_sends_the_level_start_with_the_one_based_level()
    {
        // Two tutorials come before the first level: the fourth (level_02) is the counter's sixth.
        using var session = HudSession.Start("level_02");

        session.FirstMove();

        var start = Assert.Single(session.Events("level_start"));
        Assert.Equal("6", start.Level);
    }
}
