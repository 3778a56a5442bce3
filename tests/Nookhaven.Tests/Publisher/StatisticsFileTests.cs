using System.Text.Json;
using Hearth.Publisher;

namespace Nookhaven.Tests.Publisher;

public class StatisticsFileTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_with_time_kind_name_level_score_and_parameters()
    {
        using var game = new PublisherGame("vivo");
        var before = PublisherStatistics.Sent.Count;

        EventContrl.Event("start", "3");
        EventContrl.Event("fail", "3");
        EventContrl.Event("final", "4");
        EventContrl.Event("self_inGame", new Dictionary<string, string> { ["level"] = "4", ["complete"] = "1" });
        EventContrl.Event("other", "4");
        EventContrl.Event(null, "4");

        var lines = File.ReadAllLines(Path.Combine(game.PublisherFolder, PublisherStatistics.EventsFileName)).Skip(before).ToList();
        var read = lines.Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(
            [
                ("levelStart", "level_start", "3", null, "{}"),
                ("levelFail", "level_fail", "3", "0", "{}"),
                ("levelFinish", "level_finish", "4", "0", "{}"),
                ("custom", "self_inGame", null, null, """{"level":"4","complete":"1"}"""),
            ],
            read.Select(e => (e.GetProperty("kind").GetString(), e.GetProperty("name").GetString(), e.GetProperty("level").GetString(), e.GetProperty("score").GetString(), e.GetProperty("parameters").GetRawText())));
        Assert.All(read, e => Assert.InRange(e.GetProperty("time").GetDateTime(), DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1)));
    }

    [Fact]
    public void The_start_up_sends_the_loading_and_home_events_in_order_into_the_file()
    {
        using var game = new PublisherGame("vivo");
        game.Game.RunUntilLevelStarted();

        var names = File.ReadAllLines(Path.Combine(game.PublisherFolder, PublisherStatistics.EventsFileName))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(["app_loading_show", "app_home_show"], names.Where(name => name!.StartsWith("app_")));
    }

    [Fact]
    public void A_sent_event_keeps_its_parameters_when_the_callers_map_changes_afterwards()
    {
        using var game = new PublisherGame("vivo");
        var map = new Dictionary<string, string> { ["ad_pos"] = "extra_mfzs" };

        EventContrl.Event("ad_video_ready", map);
        map["ad_pos"] = "changed";

        Assert.Equal("extra_mfzs", PublisherStatistics.Sent[^1].Parameters["ad_pos"]);
    }
}
