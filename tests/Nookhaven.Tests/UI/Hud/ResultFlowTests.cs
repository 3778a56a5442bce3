using Hearth.Input;
using Key = Hearth.Input.Key;
using Hearth.Publisher;
using Korvane.GameCore;
using Korvane.UI.Popups;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.UI.Hud;

/// <summary>What the player can do once a level has ended, pressing the popups' buttons as a finger would.</summary>
public sealed class ResultFlowTests
{
    [Theory]
    [InlineData("level_03", "vivo", "game_in", "level_win")]
    [InlineData("level_03", "oppo", "level_win", "game_in")]
    // The counter's fourth level: the interstitial asked for carries level 3, which the bridge's level gate refuses.
    [InlineData("level_05", "vivo", null, "game_in")]
    public void Next_level_after_a_win_builds_the_next_level_and_asks_for_the_channels_interstitial(string levelId, string channel, string? requested, string notRequested)
    {
        using var session = HudSession.Start(levelId, channel: channel);
        var calls = session.RecordAdvertCalls();
        var display = session.Catalogue.DisplayLevel;
        session.Win();
        var win = Assert.IsType<WinPopup>(session.Top);
        Assert.Equal(display + 1, session.Catalogue.DisplayLevel);
        Assert.Contains(Assert.Single(HudSession.ShownWinLabels(session.Level.UI)), new[] { "Great", "Perfect", "Amazing" });
        var won = session.Running;
        session.Level.StepSeconds(1);
        // The oppo channel's interstitial comes over the popup half a second after it opens.
        if (channel == "oppo")
            session.CloseAdvert(watched: true);

        session.Press(win, "NextButton");
        session.WaitForNewLevel(won);

        Assert.Equal(session.Catalogue.Levels[display + 1].Id, session.Running.LevelData!.Id);
        if (requested is not null)
            Assert.Contains(new AdvertCall(AdvertOperation.Open, requested), calls);
        Assert.DoesNotContain(new AdvertCall(AdvertOperation.Open, notRequested), calls);
    }

    [Theory]
    [InlineData("vivo", "restart_game", "level_fail")]
    [InlineData("oppo", "level_fail", "restart_game")]
    public void Retry_after_a_loss_asks_for_the_channels_interstitial(string channel, string requested, string notRequested)
    {
        using var session = HudSession.Start("level_02", channel: channel);
        var calls = session.RecordAdvertCalls();
        session.Lose();
        var lose = Assert.IsType<LosePopup>(session.Top);
        var lost = session.Running;
        session.Level.RunUntil(() => HudSession.Shows(lose, "RetryButton"), 5);
        // The oppo channel's interstitial comes over the popup half a second after it opens.
        if (channel == "oppo")
            session.CloseAdvert(watched: true);

        session.Press(lose, "RetryButton");
        session.WaitForNewLevel(lost);

        Assert.Contains(new AdvertCall(AdvertOperation.Open, requested), calls);
        Assert.DoesNotContain(new AdvertCall(AdvertOperation.Open, notRequested), calls);
    }

    [Fact]
    public void A_win_sends_the_finish_and_self_inGame_with_the_advanced_counter_and_a_loss_the_fail_with_the_counter_plus_one()
    {
        using (var won = HudSession.Start("level_03"))
        {
            won.Win();
            Assert.False(EventContrl.isGmaing);
            Assert.StartsWith("所有的路都堵住了", HudSession.Part(won.Top!, "Message").GetComponent<Hearth.UI.Text>()!.Value);
            Assert.Equal("5", Assert.Single(won.Events("level_finish")).Level);
            Assert.Equal(new Dictionary<string, string> { ["level"] = "5", ["complete"] = "1", ["hint"] = "2", ["skip"] = "2" }, Assert.Single(won.Events("self_inGame")).Parameters);
        }
        using var lost = HudSession.Start("level_03");
        lost.Lose();
        Assert.Equal("5", Assert.Single(lost.Events("level_fail")).Level);
        Assert.Empty(lost.Events("self_inGame"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retry_shows_two_seconds_after_a_loss_and_builds_the_same_level_again_by_pointer_or_Enter(bool byEnter)
    {
        using var session = HudSession.Start("level_05");
        session.Lose();
        var lose = Assert.IsType<LosePopup>(session.Top);
        var opened = session.Level.Time;
        Assert.False(HudSession.Shows(lose, "RetryButton"));
        var lost = session.Running;

        session.Level.RunUntil(() => HudSession.Shows(lose, "RetryButton"), 5);
        Assert.InRange(session.Level.Time - opened, 1.9, 2.1);
        if (byEnter)
        {
            session.Level.Step(20);
            session.Level.Game.Engine.Input.TapKey(Key.Enter);
            session.Level.Step();
        }
        else
            session.Press(lose, "RetryButton");
        session.WaitForNewLevel(lost);

        Assert.Equal("level_05", session.Running.LevelData!.Id);
        Assert.Equal(3, session.Catalogue.DisplayLevel);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "3", ["complete"] = "0", ["hint"] = "0", ["skip"] = "0" }, Assert.Single(session.Events("self_inGame")).Parameters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_pressed_again_while_the_level_reloads_moves_on_only_once(bool won)
    {
        using var session = HudSession.Start("level_05");
        if (won)
            session.Win();
        else
            session.Lose();
        var result = session.Top!;
        var main = ((IMainButtonPopup)result).MainButton!;
        session.Level.RunUntil(() => main.IsInteractable(), 5);
        session.Level.Step(20);
        var ended = session.Running;

        for (var press = 0; press < 3; press++)
        {
            session.Level.Game.Engine.Input.TapKey(Key.Enter);
            session.Level.Step(5);
        }
        session.WaitForNewLevel(ended);
        session.Level.StepSeconds(3);

        Assert.Equal(won ? "level_03" : "level_05", session.Running.LevelData!.Id);
        Assert.Equal(won ? 4 : 3, session.Catalogue.DisplayLevel);
        Assert.Same(session.Hud, session.Top);
        if (!won)
            Assert.Single(session.Events("self_inGame"));
    }

    [Fact]
    public void The_hint_for_an_advert_marks_the_level_hinted_in_the_save_and_replaces_the_lose_popup_with_the_hint_popup()
    {
        using var session = HudSession.Start("level_05");
        session.Lose();
        var lose = Assert.IsType<LosePopup>(session.Top);

        session.Press(lose, "HintButton");
        session.Level.Step(30);

        Assert.IsType<HintPopup>(session.Top);
        Assert.DoesNotContain(lose, session.Popups.OpenPopups);
        Assert.True(session.SavedTree().GetProperty("hinted_3").GetProperty("bool").GetBoolean());
        Assert.Equal(new Dictionary<string, string> { ["level"] = "3", ["complete"] = "0", ["hint"] = "1", ["skip"] = "0" }, Assert.Single(session.Events("self_inGame")).Parameters);
    }

    [Fact]
    public void Skipping_for_an_advert_counts_the_level_once_saves_and_builds_the_next_level()
    {
        using var session = HudSession.Start("level_05");
        session.Lose();
        var lose = Assert.IsType<LosePopup>(session.Top);
        var lost = session.Running;

        session.Press(lose, "SkipButton");
        session.WaitForNewLevel(lost);

        Assert.Equal("level_03", session.Running.LevelData!.Id);
        Assert.Equal(4, session.Catalogue.DisplayLevel);
        Assert.Equal(4, session.SavedTree().GetProperty("CUR_LEVEL").GetProperty("int").GetInt32());
        Assert.Equal(new Dictionary<string, string> { ["level"] = "3", ["complete"] = "0", ["hint"] = "0", ["skip"] = "1" }, Assert.Single(session.Events("self_inGame")).Parameters);
    }

    [Theory]
    [InlineData("HintButton", false)]
    [InlineData("HintButton", true)]
    [InlineData("SkipButton", false)]
    [InlineData("SkipButton", true)]
    public void A_rewarded_advert_grants_its_reward_only_when_watched_to_the_end(string button, bool watched)
    {
        using var session = HudSession.Start("level_05", channel: "vivo");
        session.Lose();
        var lose = Assert.IsType<LosePopup>(session.Top);
        var lost = session.Running;

        session.Press(lose, button);
        session.CloseAdvert(watched);
        session.Level.Step(30);

        if (!watched)
        {
            Assert.Same(lose, session.Top);
            Assert.True(HudSession.Shows(lose, button));
            Assert.False(session.Catalogue.CurrentLevelData.Hinted);
            Assert.Same(lost, ServiceLocator.Get<ILevel>());
            Assert.Equal(3, session.Catalogue.DisplayLevel);
        }
        else if (button == "HintButton")
        {
            Assert.IsType<HintPopup>(session.Top);
            Assert.True(session.Catalogue.CurrentLevelData.Hinted);
        }
        else
        {
            session.WaitForNewLevel(lost);
            Assert.Equal(4, session.Catalogue.DisplayLevel);
        }
    }

    [Fact]
    public void A_lose_popup_without_ready_adverts_or_with_the_hint_granted_offers_only_what_is_left()
    {
        using var hinted = HudSession.Start("level_05", hinted: true);
        hinted.Lose();
        var lose = Assert.IsType<LosePopup>(hinted.Top);
        Assert.False(HudSession.Shows(lose, "HintButton"));
        Assert.True(HudSession.Shows(lose, "SkipButton"));

        // The desktop's default channel plays no adverts and grants every reward; a channel whose adverts have
        // not loaded yet offers neither.
        using var unready = HudSession.Start("level_05", channel: "vivo");
        unready.Running.LevelData!.hint = null;
        unready.Lose();
        var plain = Assert.IsType<LosePopup>(unready.Top);
        Assert.False(HudSession.Shows(plain, "HintButton"));
    }

    [Theory]
    // The tutorials before it make the first level the counter's third.
    [InlineData("level_01", true)]
    [InlineData("level_05", false)]
    public void Losing_one_of_the_first_three_levels_shows_its_hint_picture_and_got_it_retries_with_the_hint_button(string levelId, bool hintInstead)
    {
        using var session = HudSession.Start(levelId);
        session.Lose();

        if (!hintInstead)
        {
            Assert.IsType<LosePopup>(session.Top);
            Assert.False(session.Catalogue.CurrentLevelData.Hinted);
            return;
        }
        var hint = Assert.IsType<HintPopup>(session.Top);
        Assert.Same(session.Catalogue.CurrentLevelData.Hint, HudSession.Part(hint, "Picture").GetComponent<Hearth.UI.Image>()!.Sprite);
        Assert.True(session.SavedTree().GetProperty($"hinted_{session.Catalogue.CurrentLevelData.Index}").GetProperty("bool").GetBoolean());
        var lost = session.Running;

        session.Press(hint, "GotItButton");
        session.WaitForNewLevel(lost);

        Assert.Equal(levelId, session.Running.LevelData!.Id);
        Assert.True(HudSession.Shows(session.Hud, "HintButton"));
    }

    [Fact]
    public void The_hint_from_the_HUD_pauses_the_HUD_and_the_countdown_until_got_it()
    {
        using var session = HudSession.Start("level_05", hinted: true);
        session.FirstMove();
        var timer = session.Running.PlayerTimer!;

        session.Press(session.Hud, "HintButton");
        var paused = timer.Remaining;
        session.Level.StepSeconds(2);

        Assert.IsType<HintPopup>(session.Top);
        Assert.Equal(paused, timer.Remaining);
        Assert.Equal(0f, session.Hud.GetComponent<Hearth.UI.CanvasGroup>()!.Alpha);
        session.Press(session.Top!, "GotItButton");
        session.Level.StepSeconds(1);
        Assert.Same(session.Hud, session.Top);
        Assert.Equal(1f, session.Hud.GetComponent<Hearth.UI.CanvasGroup>()!.Alpha);
        Assert.True(timer.Remaining < paused - 0.9f);
        Assert.Equal(GameState.PlayerPhase, session.Running.State);
    }

    [Fact]
    public void A_level_ending_under_the_settings_dismisses_them_and_leaves_the_HUD_paused_beneath_the_result()
    {
        using var session = HudSession.Start("level_05");
        session.FirstMove();
        session.Press(session.Hud, MainPopup.DoneButtonName);

        session.Press(session.Hud, "SettingButton");
        Assert.IsType<SettingsPopup>(session.Top);
        Assert.False(session.Level.RunUntilEnded());

        Assert.Equal([typeof(MainPopup), typeof(LosePopup)], session.Popups.OpenPopups.Select(popup => popup.GetType()));
        Assert.Equal(0f, session.Hud.GetComponent<Hearth.UI.CanvasGroup>()!.Alpha);
    }
}
