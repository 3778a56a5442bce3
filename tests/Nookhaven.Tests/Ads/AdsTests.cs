using Hearth.Logging;
using Korvane.AdsSystem;
using Korvane.DataStorage;
using Korvane.GameCore;
using Nookhaven.Tests.Analytics;
using Nookhaven.Tests.Core;
using Nookhaven.Tests.Data;
using AdsFacade = Korvane.AdsSystem.Ads;
using AnalyticsFacade = Korvane.AnalyticsSystem.Analytics;

namespace Nookhaven.Tests.Ads;

public sealed class AdsTests : IDisposable
{
    private readonly BareEngine scope = new();
    private readonly TemporaryFolder data = new();
    private readonly AnalyticsRecorder analytics;
    private readonly IMediation network;
    private readonly MediationDouble networkDouble;
    private readonly List<EventType> bus = [];

    public AdsTests()
    {
        GameData.Restart(data.Path);
        analytics = AnalyticsRecorder.Install()[0];
        (network, networkDouble) = MediationDouble.Create();
        AdsFacade.Restart(network);
        EventDispatcher.AddListener(EventType.AdsShowing, (type, _) => bus.Add(type));
        EventDispatcher.AddListener(EventType.AdsClosed, (type, _) => bus.Add(type));
    }

    public void Dispose()
    {
        AdsFacade.Restart(new DummyMediation());
        AnalyticsFacade.Providers = [];
        scope.Dispose();
        data.Dispose();
    }

    [Fact]
    public void Initialisation_over_the_dummy_network_completes_before_returning()
    {
        AdsFacade.Restart(new DummyMediation());
        using var log = PlatformLog.Capture();
        var completed = false;

        AdsFacade.Initialize(() => completed = true);
        AdsFacade.Initialize(null);

        Assert.True(completed);
        Assert.Equal(["Initialize", "Initialize"], log.Lines);
    }

    [Fact]
    public void The_dummy_network_two_minutes_in_reports_unavailable_and_cancels_with_the_reason()
    {
        AdsFacade.Restart(new DummyMediation());
        scope.Engine.Frame(120f);
        var map = new Dictionary<string, object> { ["placement"] = "level_end" };

        Assert.False(AdsFacade.IsInterstitialAvailable(10, map));

        Assert.Equal("Interstitial is unavailable", map["reason"]);
        Assert.Equal(["OnCheckInterstitialAvailable", "OnCheckInterstitialAvailableUnavailable", "OnCheckInterstitialAvailableCanceled"], analytics.Names);
        Assert.All(analytics.Calls, c => Assert.Same(map, c.Args[0]));
    }

    [Theory]
    [InlineData(2, 120f, true, "Level condition is not met")]
    [InlineData(2, 10f, false, "Level condition is not met")]
    [InlineData(3, 59.5f, true, "Timer condition is not met")]
    [InlineData(3, 30f, false, "Timer condition is not met")]
    [InlineData(3, 60f, false, "Interstitial is unavailable")]
    [InlineData(3, 60f, true, null)]
    [InlineData(30, 600f, true, null)]
    public void The_level_gate_comes_before_the_time_gate_and_the_time_gate_before_the_network(int level, float secondsIn, bool networkHasOne, string? reason)
    {
        networkDouble.HasInterstitial = networkHasOne;
        scope.Engine.Frame(secondsIn);
        var map = new Dictionary<string, object>();

        var allowed = AdsFacade.IsInterstitialAvailable(level, map);

        Assert.Equal(reason is null, allowed);
        var networkReport = networkHasOne ? "OnCheckInterstitialAvailableAvailable" : "OnCheckInterstitialAvailableUnavailable";
        if (reason is null)
        {
            Assert.Equal(["OnCheckInterstitialAvailable", networkReport], analytics.Names);
            Assert.Empty(map);
            return;
        }
        Assert.Equal(["OnCheckInterstitialAvailable", networkReport, "OnCheckInterstitialAvailableCanceled"], analytics.Names);
        Assert.Equal(reason, map["reason"]);
    }

    [Fact]
    public void A_refusal_without_a_map_is_reported_without_one()
    {
        Assert.False(AdsFacade.IsInterstitialAvailable(0, null));

        Assert.Null(analytics.Single("OnCheckInterstitialAvailableCanceled").Args[0]);
    }

    [Fact]
    public void A_show_announces_itself_first_and_counts_even_when_the_network_shows_nothing()
    {
        AdsFacade.Restart(new DummyMediation());
        var seenWhenAnnounced = new List<(int Count, int Reports)>();
        EventDispatcher.AddListener(EventType.AdsShowing, (_, _) => seenWhenAnnounced.Add((GameData.InterstitialCount, analytics.Calls.Count)));
        var map = new Dictionary<string, object>();

        AdsFacade.ShowInterstitial(map);
        AdsFacade.ShowInterstitial(null);

        Assert.Equal([EventType.AdsShowing, EventType.AdsShowing], bus);
        Assert.Equal([(0, 0), (1, 1)], seenWhenAnnounced);
        Assert.Equal(2, GameData.InterstitialCount);
        Assert.Equal([[1, map], [2, null]], analytics.Calls.Select(c => c.Args));
    }

    [Fact]
    public void A_close_raised_on_another_thread_is_handled_on_a_later_frame_and_restarts_the_time_gate()
    {
        networkDouble.HasInterstitial = true;
        AdsFacade.AddInterstitialListeners();
        scope.Engine.Frame(100f);
        var showMap = new Dictionary<string, object> { ["placement"] = "win" };
        AdsFacade.ShowInterstitial(showMap);

        var networkThread = new Thread(() => networkDouble.Raise("OnInterstitialClosed"));
        networkThread.Start();
        networkThread.Join();
        Assert.Equal([EventType.AdsShowing], bus);
        scope.Engine.Frame(5f);

        Assert.Equal([EventType.AdsShowing, EventType.AdsClosed], bus);
        Assert.Equal(["OnShowInterstitial", "OnInterstitialClosed", "OnLoadInterstitial"], analytics.Names);
        Assert.Same(showMap, analytics.Single("OnLoadInterstitial").Args[0]);
        Assert.Equal(["ShowInterstitial", "LoadInterstitial"], networkDouble.Calls);

        scope.Engine.Frame(59.5f);
        Assert.False(AdsFacade.IsInterstitialAvailable(5, null));
        scope.Engine.Frame(0.5f);
        Assert.True(AdsFacade.IsInterstitialAvailable(5, null));
    }

    [Fact]
    public void Queued_events_run_one_per_frame_in_order_with_the_map_stored_when_they_run()
    {
        AdsFacade.AddInterstitialListeners();
        var first = new Dictionary<string, object> { ["n"] = 1 };
        var second = new Dictionary<string, object> { ["n"] = 2 };
        AdsFacade.ShowInterstitial(first);
        analytics.Calls.Clear();

        networkDouble.Raise("OnInterstitialOpening");
        networkDouble.Raise("OnInterstitialClicked");
        networkDouble.Raise("OnInterstitialLeavingApplication");
        AdsFacade.ShowInterstitial(second);
        analytics.Calls.Clear();
        scope.Host.Step();
        Assert.Equal(["OnInterstitialOpening"], analytics.Names);
        scope.Host.Step(2);

        Assert.Equal(["OnInterstitialOpening", "OnInterstitialClicked", "OnInterstitialLeavingApplication"], analytics.Names);
        Assert.All(analytics.Calls, c => Assert.Same(second, c.Args[0]));
    }

    [Fact]
    public void A_failed_show_reports_a_copy_with_the_error_and_neither_closes_nor_reloads()
    {
        AdsFacade.AddInterstitialListeners();
        var map = new Dictionary<string, object> { ["placement"] = "fail" };
        AdsFacade.ShowInterstitial(map);
        analytics.Calls.Clear();

        networkDouble.Raise("OnInterstitialFailedToShow", "no fill");
        scope.Host.Step(3);

        var reported = (Dictionary<string, object>)analytics.Single("OnInterstitialFailedToShow").Args[0]!;
        Assert.NotSame(map, reported);
        Assert.Equal(new Dictionary<string, object> { ["placement"] = "fail", ["error"] = "no fill" }, reported);
        Assert.False(map.ContainsKey("error"));
        Assert.Equal([EventType.AdsShowing], bus);
        Assert.Equal(0, networkDouble.Count("LoadInterstitial"));
    }

    [Fact]
    public void Failed_loads_are_retried_on_the_real_clock_after_five_ten_and_on_to_thirty_seconds_and_a_success_keeps_the_delay()
    {
        AdsFacade.AddInterstitialListeners();
        var map = new Dictionary<string, object> { ["placement"] = "win" };
        AdsFacade.ShowInterstitial(map);
        networkDouble.Raise("OnInterstitialClosed");
        scope.Host.Step();
        scope.Engine.Time.TimeScale = 0;
        using var log = PlatformLog.Capture();

        var delays = new List<double>();
        for (var attempt = 0; attempt < 8; attempt++)
        {
            if (attempt == 7)
            {
                networkDouble.Raise("OnInterstitialLoaded");
                scope.Host.Step();
            }
            var loads = networkDouble.Count("LoadInterstitial");
            networkDouble.Raise("OnInterstitialFailedToLoad", "timeout");
            scope.Host.Step();
            var failedAt = scope.Engine.Time.RealTimeAsDouble;
            Assert.True(scope.Host.RunUntil(() => networkDouble.Count("LoadInterstitial") > loads, 40));
            delays.Add(Math.Round(scope.Engine.Time.RealTimeAsDouble - failedAt));
        }

        Assert.Equal([5, 10, 15, 20, 25, 30, 30, 30], delays);
        Assert.Equal(
            ["DelayLoadInterstitial, 5", "DelayLoadInterstitial, 10", "DelayLoadInterstitial, 15", "DelayLoadInterstitial, 20",
             "DelayLoadInterstitial, 25", "DelayLoadInterstitial, 30", "DelayLoadInterstitial, 30", "DelayLoadInterstitial, 30"],
            log.Lines.Where(l => l.StartsWith("DelayLoadInterstitial", StringComparison.Ordinal)));
        Assert.All(analytics.Calls.Where(c => c.Name == "OnLoadInterstitial"), c => Assert.Same(map, c.Args[0]));
        Assert.All(analytics.Calls.Where(c => c.Name == "OnInterstitialFailedToLoad"), c => Assert.Equal("timeout", ((Dictionary<string, object>)c.Args[0]!)["error"]));
        Assert.False(map.ContainsKey("error"));
    }
}
