using System.Text.Json;
using Hearth.Content;
using Hearth.Logging;
using Hearth.Storage;
using Korvane.AnalyticsSystem;
using Nookhaven.Tests.Core;
using AnalyticsFacade = Korvane.AnalyticsSystem.Analytics;

namespace Nookhaven.Tests.Analytics;

public sealed class AttributionTests : IDisposable
{
    private static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly BareEngine engine = new();
    private readonly string folder = Directory.CreateTempSubdirectory("nookhaven-attribution-").FullName;
    private readonly AttributionSettings shipped = new AssetLibrary(ShippedAssets).Get<AttributionSettings>("settings/attribution.json");

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, int, string?> Milestones => new()
    {
        { "OnTutorialCompleted", 0, "tutorial_0_complete" },
        { "OnTutorialCompleted", 1, null },
        { "OnLevelCompleted", 0, "level_1_win" },
        { "OnLevelCompleted", 1, null },
        { "OnLevelCompleted", 2, "level_3_win" },
        { "OnLevelCompleted", 4, "level_5_win" },
        { "OnLevelCompleted", 9, "level_10_win" },
        { "OnLevelCompleted", 10, null },
        { "OnShowRewarded", 1, "ad_imp_rw_1" },
        { "OnShowRewarded", 2, null },
        { "OnShowRewarded", 3, "ad_imp_rw_3" },
        { "OnShowRewarded", 5, "ad_imp_rw_5" },
        { "OnShowRewarded", 10, "ad_imp_rw_10" },
        { "OnShowInterstitial", 1, "ad_imp_is_1" },
        { "OnShowInterstitial", 3, "ad_imp_is_3" },
        { "OnShowInterstitial", 5, "ad_imp_is_5" },
        { "OnShowInterstitial", 10, "ad_imp_is_10" },
        { "OnShowInterstitial", 11, null },
        { "OnLevelStart", 0, null },
        { "OnLevelEnded", 0, null },
        { "OnLevelFailed", 0, null },
    };

    [Theory]
    [MemberData(nameof(Milestones))]
    public void Only_the_milestones_are_tracked_each_with_its_own_token(string report, int number, string? milestone)
    {
        var service = new RecordingService();
        IAnalytics provider = new AttributionAnalytics(shipped, service);

        typeof(IAnalytics).GetMethod(report)!.Invoke(provider, [number, null]);

        if (milestone is null)
        {
            Assert.Empty(service.Events);
            return;
        }
        var token = (string)typeof(AttributionSettings).GetField(milestone)!.GetValue(shipped)!;
        Assert.Equal([(token, milestone)], service.Events);
    }

    [Fact]
    public void The_shipped_settings_leave_the_provider_unregistered_and_give_each_milestone_its_own_token()
    {
        Assert.Empty(AttributionAnalytics.ProvidersFor(shipped, new DataFiles(null), folder));
        var tokens = typeof(AttributionSettings).GetFields()
            .Where(f => f.FieldType == typeof(string) && f.Name != nameof(AttributionSettings.logFile))
            .Select(f => (string)f.GetValue(shipped)!)
            .ToArray();
        Assert.Equal(13, tokens.Distinct().Count());
    }

    [Fact]
    public void Enabled_settings_register_a_provider_that_appends_one_json_line_per_milestone_in_the_data_folder()
    {
        shipped.enabled = true;
        AnalyticsFacade.Providers = AttributionAnalytics.ProvidersFor(shipped, new DataFiles(null), folder);

        AnalyticsFacade.OnLevelCompleted(0, new Dictionary<string, object> { ["level"] = 1 });
        AnalyticsFacade.OnLevelCompleted(1, null);
        AnalyticsFacade.OnShowInterstitial(1, null);

        var lines = File.ReadAllLines(Path.Combine(folder, "attribution.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["level_1_win", "ad_imp_is_1"], lines.Select(l => l.GetProperty("milestone").GetString()));
        Assert.Equal([shipped.level_1_win, shipped.ad_imp_is_1], lines.Select(l => l.GetProperty("token").GetString()));
        Assert.All(lines, l => Assert.True(l.GetProperty("time").TryGetDateTimeOffset(out _)));
    }

    [Fact]
    public void The_file_log_writes_token_milestone_and_utc_time_and_survives_an_unwritable_file()
    {
        var path = Path.Combine(folder, "log.jsonl");
        var clock = new FixedClock(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));

        AttributionFileLog.In(new DataFiles(null), path, clock).TrackEvent("abc123", "level_1_win");
        Assert.Equal(["""{"token":"abc123","milestone":"level_1_win","time":"2026-01-02T03:04:05+00:00"}"""], File.ReadAllLines(path));

        // A file where the folder should be: the log cannot be opened.
        File.WriteAllText(Path.Combine(folder, "taken"), "");
        using var log = PlatformLog.Capture();
        AttributionFileLog.In(new DataFiles(null), Path.Combine(folder, "taken", "log.jsonl"), clock).TrackEvent("abc123", "level_1_win");
        Assert.StartsWith("Attribution event not recorded, level_1_win, ", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_line_cut_short_by_a_kill_is_cut_off_before_the_next_milestone_is_written()
    {
        var path = Path.Combine(folder, "log.jsonl");
        File.WriteAllText(path, """{"token":"abc123","milestone":"level_1_win","time":"2026-01-02T03:04:05+00:00"}""" + "\n" + """{"token":"abc1""");

        AttributionFileLog.In(new DataFiles(null), path, TimeProvider.System).TrackEvent("def456", "level_3_win");

        var milestones = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("milestone").GetString());
        Assert.Equal(["level_1_win", "level_3_win"], milestones);
    }

    [Theory]
    [InlineData("level_3_win", "\"L3W9MZ\"", "token 'L3W9MZ' is not six lowercase letters or digits")]
    [InlineData("ad_imp_is_10", "\"is10\"", "token 'is10' is not six")]
    [InlineData("logFile", "\"../outside.jsonl\"", "'../outside.jsonl' is not a plain file name")]
    public void Bad_settings_are_refused_naming_the_file_and_the_field(string field, string value, string problem)
    {
        var text = File.ReadAllText(Path.Combine(ShippedAssets, "settings", "attribution.json"));
        var start = text.IndexOf($"\"{field}\":", StringComparison.Ordinal);
        var end = text.IndexOf('\n', start);
        Directory.CreateDirectory(Path.Combine(folder, "settings"));
        File.WriteAllText(Path.Combine(folder, "settings", "bad.json"), text[..start] + $"\"{field}\": {value}," + text[end..]);

        var error = Assert.Throws<ContentException>(() => new AssetLibrary(folder).Get<AttributionSettings>("settings/bad.json"));

        Assert.Equal(("settings/bad.json", field), (error.File, error.Field));
        Assert.StartsWith(problem, error.Problem);
    }

    private sealed class RecordingService : IAttributionService
    {
        public List<(string Token, string Milestone)> Events { get; } = [];

        public void TrackEvent(string token, string milestone) => Events.Add((token, milestone));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
