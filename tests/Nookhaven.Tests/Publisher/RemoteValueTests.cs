using Hearth.Publisher;

namespace Nookhaven.Tests.Publisher;

public class RemoteValueTests
{
    /// <summary>Remote values in the order the handler reads them; null leaves the shipped value.</summary>
    [Theory]
    [InlineData(null, null, null, null, null, 90, 70, false, 60, 90)]
    [InlineData("120", "50", "1", "30", "45", 120, 50, true, 30, 45)]
    [InlineData("0", null, null, null, null, 90, 70, false, 60, 90)]
    [InlineData("-5", null, null, null, null, 90, 70, false, 60, 90)]
    [InlineData(null, null, "1 ", null, null, 90, 70, false, 60, 90)]
    [InlineData(null, null, "true", null, null, 90, 70, false, 60, 90)]
    [InlineData("100", "lots", "1", "30", "45", 100, 70, false, 60, 90)]
    [InlineData("100", "50", "1", "30", "1.5", 100, 50, true, 30, 90)]
    public void Accepted_remote_values_replace_the_defaults_up_to_the_first_that_is_not_a_whole_number(
        string? jg, string? cp, string? kg, string? xq, string? bx, int gametime, int sum, bool tapSwitch, int startPower, int chestBox)
    {
        using var game = new PublisherGame("vivo", configuration =>
        {
            foreach (var (key, value) in new[] { ("jg", jg), ("cp", cp), ("kg", kg), ("xq", xq), ("bx", bx) })
            {
                if (value is not null)
                    configuration["remote"]![key] = value;
            }
        });

        ServerManager.ServerDataRequest();
        game.Game.RunUntil(() => ServerManager.isRequest, maxFrames: 600);

        Assert.Equal(
            (gametime, sum, tapSwitch, startPower, chestBox),
            (ServerManager.GetInterstitial_Gametime(), ServerManager.de_Interstitial_Gametime_sum, ServerManager.de_UsersTapSwitch, ServerManager.Get_startPower_time, ServerManager.Get_chestBox_time));
        Assert.Contains("用户分级层次开关获取： " + (kg ?? "0"), game.Game.Log.Lines);
    }

    [Fact]
    public void A_request_is_made_until_one_reply_is_accepted_and_never_again_after()
    {
        using var game = new PublisherGame("vivo", configuration => configuration["remote"]!["jg"] = "30");
        var sdk = game.Sdk;

        ServerManager.ServerDataRequest();
        sdk.GameConfigurationCallback!(false);
        Assert.False(ServerManager.isRequest);
        Assert.Equal(90, ServerManager.GetInterstitial_Gametime());

        ServerManager.ServerDataRequest();
        game.Game.RunUntil(() => ServerManager.isRequest, maxFrames: 600);
        Assert.Equal(30, ServerManager.GetInterstitial_Gametime());
        sdk.GameConfigurationCallback = null;
        ServerManager.ServerDataRequest();

        Assert.Null(sdk.GameConfigurationCallback);
    }

    [Theory]
    [InlineData("vivo", "1", true, 120, 1.0f)]
    [InlineData("vivo", "0", false, 0, 1.0f)]
    [InlineData("oppo", "1", false, 0, 1.0f)]
    public void The_user_tier_interval_and_multiplier_follow_the_switch_and_the_channel(string channel, string kg, bool tapSwitch, int adTime, float multiplier)
    {
        using var game = new PublisherGame(channel, configuration =>
        {
            configuration["remote"]!["kg"] = kg;
            configuration["remote"]!["cp"] = "50";
        });
        ServerManager.ServerDataRequest();
        game.Game.RunUntil(() => ServerManager.isRequest, maxFrames: 600);
        var tier = new Hearth.Scenes.SceneObject(game.Game.Engine, "Tier").AddComponent<UsersTapCtr>();

        Assert.Equal(tapSwitch, ServerManager.GetUsersTapSwitch());
        Assert.Equal(tapSwitch ? 50 : 0, ServerManager.GetInterstitial_Gametime_sum);
        Assert.Same(tier, UsersTapCtr.Instance);
        Assert.Equal(1, tier.UserTpa_level);
        Assert.Equal(adTime, tier.GetAdtime());
        Assert.Equal(multiplier, tier.Resoursemultiple());
    }
}
