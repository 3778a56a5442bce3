using Hearth.Publisher;

namespace Nookhaven.Tests.Publisher;

public class AdvertGateTests
{
    public enum Setup
    {
        /// <summary>The placement enabled from level 4, loaded.</summary>
        Ready,

        /// <summary>The placement enabled only from level 6.</summary>
        EnabledFromLevelSix,

        /// <summary>The placement never fills.</summary>
        NeverFills,
    }

    [Theory]
    [InlineData("vivo", "level_win", 3, Setup.Ready, false)]
    [InlineData("vivo", "level_win", 4, Setup.Ready, true)]
    [InlineData("oppo", "level_fail", 7, Setup.Ready, true)]
    [InlineData("csj", "restart_game", 4, Setup.Ready, true)]
    [InlineData("vivo", "exit_game", 3, Setup.Ready, false)]
    [InlineData("vivo", "exit_game", 999, Setup.Ready, true)]
    [InlineData("vivo", "game_in", 5, Setup.EnabledFromLevelSix, false)]
    [InlineData("vivo", "game_in", 6, Setup.EnabledFromLevelSix, true)]
    [InlineData("vivo", "game_in", 10, Setup.NeverFills, false)]
    [InlineData("common", "level_win", 10, Setup.Ready, false)]
    [InlineData("sucai", "level_win", 10, Setup.Ready, false)]
    [InlineData("bh", "level_win", 10, Setup.Ready, false)]
    [InlineData("vivo", "banner", 0, Setup.NeverFills, true)]
    [InlineData("common", "banner", 0, Setup.Ready, false)]
    public void An_advert_is_requested_only_past_the_channel_level_enabled_and_ready_gates(string channel, string placement, int level, Setup setup, bool requested)
    {
        using var game = new PublisherGame(channel, setup switch
        {
            Setup.EnabledFromLevelSix => PublisherGame.Placement(placement, "fromLevel", 6),
            Setup.NeverFills => PublisherGame.Placement(placement, "fillRate", 0),
            _ => null,
        });
        game.WaitSeconds(game.Sdk.Settings.loadSeconds + 0.1);

        SdkController.creatAd(placement, level);

        Assert.Equal(requested ? 1 : 0, game.CallsOf(AdvertOperation.Open, placement));
        Assert.Equal(requested && placement != "banner", SdkController.isShowAd);
    }

    private static readonly string[] LevelEndInterstitials = ["level_win", "game_in", "level_fail", "restart_game"];

    [Theory]
    [InlineData("oppo", AdvertMoment.WinShown, "level_win")]
    [InlineData("oppo", AdvertMoment.NextLevel, null)]
    [InlineData("oppo", AdvertMoment.LoseShown, "level_fail")]
    [InlineData("oppo", AdvertMoment.Retry, null)]
    [InlineData("vivo", AdvertMoment.WinShown, null)]
    [InlineData("vivo", AdvertMoment.NextLevel, "game_in")]
    [InlineData("vivo", AdvertMoment.LoseShown, null)]
    [InlineData("vivo", AdvertMoment.Retry, "restart_game")]
    [InlineData("common", AdvertMoment.NextLevel, null)]
    public void Each_moment_of_a_levels_end_asks_for_the_interstitial_its_channel_shows_then(string channel, AdvertMoment moment, string? shown)
    {
        using var game = new PublisherGame(channel);
        game.WaitSeconds(game.Sdk.Settings.loadSeconds + 0.1);
        foreach (var placement in LevelEndInterstitials)
            game.WaitUntilReady(placement);

        ChannelRules.Reached(moment, 5);

        Assert.Equal(shown is null ? [] : [shown], LevelEndInterstitials.Where(placement => game.CallsOf(AdvertOperation.Open, placement) > 0));
    }

    [Fact]
    public void An_interstitial_in_flight_blocks_the_next_until_the_player_closes_it_and_the_banner_is_not_blocked()
    {
        using var game = new PublisherGame("vivo");
        game.WaitUntilReady("level_win");
        game.WaitUntilReady("game_in");

        SdkController.creatAd("level_win", 4);
        SdkController.creatAd("game_in", 4);
        SdkController.creatAd("banner", 0);
        Assert.Equal(1, game.CallsOf(AdvertOperation.Open, "level_win"));
        Assert.Equal(0, game.CallsOf(AdvertOperation.Open, "game_in"));
        Assert.Equal(1, game.CallsOf(AdvertOperation.Open, "banner"));

        // The close button comes only once the interstitial has run.
        Assert.Null(game.FindButton("AdvertClose"));
        game.WaitSeconds(game.Sdk.Settings.interstitialSeconds);
        game.Press("AdvertClose");

        Assert.False(SdkController.isShowAd);
        SdkController.creatAd("game_in", 4);
        Assert.Equal(1, game.CallsOf(AdvertOperation.Open, "game_in"));
    }

    [Fact]
    public void The_loading_message_advert_takes_the_banners_place_once_and_gives_it_back_once()
    {
        using var game = new PublisherGame("vivo");
        game.WaitSeconds(game.Sdk.Settings.loadSeconds + 0.1);

        SdkController.creatYsAD(true);
        SdkController.creatYsAD(true);
        Assert.Equal((1, 1), (game.CallsOf(AdvertOperation.Close, "banner"), game.CallsOf(AdvertOperation.OpenNative, "load_msg")));
        Assert.True(game.Sdk.IsShowing("load_msg"));

        SdkController.creatYsAD(false);
        SdkController.creatYsAD(false);
        Assert.Equal((1, 1), (game.CallsOf(AdvertOperation.Open, "banner"), game.CallsOf(AdvertOperation.Close, "load_msg")));
        Assert.False(game.Sdk.IsShowing("load_msg"));
        Assert.True(game.Sdk.IsShowing("banner"));
    }

    [Theory]
    [InlineData("common")]
    [InlineData("sucai")]
    [InlineData("bh")]
    public void Channels_without_adverts_ask_for_nothing_report_every_advert_ready_and_reward_at_once(string channel)
    {
        using var game = new PublisherGame(channel);
        var rewarded = 0;

        SdkController.creatAd("banner", 0);
        SdkController.creatYsAD(true);
        SdkController.creatVideoAD("extra_mfzs", () => rewarded++);

        Assert.Equal(1, rewarded);
        Assert.True(SdkController.adReady("pass_mfzs"));
        Assert.Empty(game.Calls);
        Assert.False(SdkController.isYsAdOpen);
        Assert.DoesNotContain(PublisherStatistics.Sent, e => e.Name == "ad_video_ready");
    }

    [Fact]
    public void The_mini_video_advert_is_restored_only_when_it_was_open_before_the_overlay_hid_it()
    {
        using var game = new PublisherGame("vivo", PublisherGame.Placement("mini_video", "fillRate", 1));

        SdkController.OpenYsAdWhenRead(true, false);
        Assert.False(game.Sdk.IsShowing("mini_video"));
        game.WaitSeconds(game.Sdk.Settings.loadSeconds + 0.1);
        Assert.True(game.Sdk.IsShowing("mini_video"));

        SdkController.OpenYsAdWhenRead(false, SdkController.isOpenAdWhenRead);
        Assert.True(SdkController.isOpenHt);
        Assert.False(game.Sdk.IsShowing("mini_video"));

        SdkController.OpenYsAdWhenRead(false, false);
        SdkController.OpenYsAdWhenRead(false, SdkController.isOpenAdWhenRead);
        Assert.False(SdkController.isOpenHt);
    }

    [Theory]
    [InlineData("oppo", channelType.oppo, true)]
    [InlineData("vivo", channelType.vivo, true)]
    [InlineData("csj", channelType.csj, true)]
    [InlineData("common", channelType.common, true)]
    [InlineData("sucai", channelType.sucai, true)]
    [InlineData("vivo", channelType.oppo, false)]
    [InlineData("none", channelType.none, false)]
    [InlineData("common", (channelType)6, false)]
    [InlineData("Vivo", channelType.vivo, false)]
    public void A_channel_type_matches_exactly_its_own_channel_text(string channel, channelType type, bool matches)
    {
        using var game = new PublisherGame(channel);

        Assert.Equal(matches, SdkController.GetchannelType(type));
    }

    [Theory]
    [InlineData("vivo", "318204", false)]
    [InlineData("vivo", "100003", true)]
    [InlineData("sucai", "318204", true)]
    public void A_test_build_is_one_of_the_test_projects_or_on_the_sucai_channel(string channel, string projectId, bool test)
    {
        using var game = new PublisherGame(channel);
        game.Sdk.Settings.projectId = projectId;

        Assert.Equal(test, SdkController.IsTest());
    }
}
