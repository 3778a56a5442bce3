using Hearth.Publisher;

namespace Nookhaven.Tests.Publisher;

public class RewardedVideoTests
{
    public enum Watch
    {
        ToTheEnd,
        ClosedEarly,
        ClosedJustBeforeTheEnd,
        NotLoaded,
    }

    [Theory]
    [InlineData(Watch.ToTheEnd, AdvertResult.Success)]
    [InlineData(Watch.ClosedEarly, AdvertResult.Failed)]
    [InlineData(Watch.ClosedJustBeforeTheEnd, AdvertResult.Failed)]
    [InlineData(Watch.NotLoaded, AdvertResult.NotReady)]
    public void The_overlay_reports_how_the_video_was_watched(Watch watch, int expected)
    {
        using var game = new PublisherGame("vivo");
        if (watch != Watch.NotLoaded)
            game.WaitUntilReady("extra_mfzs");
        var results = new List<int>();

        game.Sdk.OpenAd("extra_mfzs", (result, _) => results.Add(result));
        if (watch != Watch.NotLoaded)
        {
            var length = game.Sdk.Settings.rewardedSeconds;
            game.WaitSeconds(watch switch { Watch.ToTheEnd => length, Watch.ClosedEarly => length / 2, _ => length - 0.2 });
            Assert.Empty(results);
            game.Press("AdvertClose");
        }

        Assert.Equal([expected], results);
        Assert.Null(game.FindButton("AdvertClose"));
    }

    [Theory]
    [InlineData(Watch.ToTheEnd, 1)]
    [InlineData(Watch.ClosedEarly, 0)]
    [InlineData(Watch.NotLoaded, 0)]
    public void The_reward_runs_only_for_a_video_watched_to_its_end_and_the_request_is_counted_each_time(Watch watch, int rewards)
    {
        using var game = new PublisherGame("oppo");
        if (watch != Watch.NotLoaded)
            game.WaitUntilReady("pass_mfzs");
        var rewarded = 0;

        SdkController.creatVideoAD("pass_mfzs", () => rewarded++);
        if (watch != Watch.NotLoaded)
        {
            game.WaitSeconds(watch == Watch.ToTheEnd ? game.Sdk.Settings.rewardedSeconds : 1);
            game.Press("AdvertClose");
        }

        Assert.Equal(rewards, rewarded);
        var ready = Assert.Single(PublisherStatistics.Sent, e => e.Name == "ad_video_ready");
        Assert.Equal(new Dictionary<string, string> { ["ad_pos"] = "pass_mfzs" }, ready.Parameters);
    }

    [Fact]
    public void A_second_full_screen_advert_asked_for_over_a_video_is_refused_and_the_video_still_reports()
    {
        using var game = new PublisherGame("vivo");
        game.WaitUntilReady("extra_mfzs");
        game.WaitUntilReady("exit_game");
        var results = new List<(string, int)>();

        game.Sdk.OpenAd("extra_mfzs", (result, _) => results.Add(("extra_mfzs", result)));
        game.Sdk.OpenAd("exit_game", (result, _) => results.Add(("exit_game", result)));
        Assert.Equal([("exit_game", AdvertResult.Failed)], results);
        Assert.True(game.Sdk.IsAdReady("exit_game"));

        game.WaitSeconds(game.Sdk.Settings.rewardedSeconds);
        game.Press("AdvertClose");
        Assert.Equal(("extra_mfzs", AdvertResult.Success), results[^1]);
    }

    [Fact]
    public void With_rewarded_videos_switched_off_the_reward_comes_at_once_with_no_advert_and_no_event()
    {
        using var game = new PublisherGame("vivo");
        game.WaitUntilReady("extra_mfzs");
        SdkController.isAd = false;
        var rewarded = 0;

        SdkController.creatVideoAD("extra_mfzs", () => rewarded++);

        Assert.Equal(1, rewarded);
        Assert.Empty(game.Calls);
        Assert.DoesNotContain(PublisherStatistics.Sent, e => e.Name == "ad_video_ready");
    }

    [Fact]
    public void A_video_plays_on_while_the_game_is_paused_and_its_countdown_is_shown()
    {
        using var game = new PublisherGame("vivo");
        game.WaitUntilReady("extra_mfzs");
        game.Game.Engine.Time.TimeScale = 0;
        var results = new List<int>();

        game.Sdk.OpenAd("extra_mfzs", (result, _) => results.Add(result));
        var countdown = game.Sdk.Overlay.countdown;
        Assert.Equal(string.Format(game.Sdk.Settings.rewardedCountdown, game.Sdk.Settings.rewardedSeconds), countdown.Value);
        game.WaitSeconds(game.Sdk.Settings.rewardedSeconds);
        Assert.Equal(game.Sdk.Settings.rewardedEarned, countdown.Value);
        game.Press("AdvertClose");

        Assert.Equal([AdvertResult.Success], results);
    }
}
