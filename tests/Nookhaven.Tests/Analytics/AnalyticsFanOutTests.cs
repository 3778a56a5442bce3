using System.Reflection;
using Hearth.Logging;
using Korvane.AnalyticsSystem;
using Nookhaven.Tests.Core;
using AnalyticsFacade = Korvane.AnalyticsSystem.Analytics;

namespace Nookhaven.Tests.Analytics;

public sealed class AnalyticsFanOutTests : IDisposable
{
    private readonly BareEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void With_no_providers_initialisation_completes_at_once_and_logs_nothing()
    {
        using var log = PlatformLog.Capture();
        var completed = 0;

        AnalyticsFacade.Initialize(() => completed++);
        AnalyticsFacade.Initialize(null);

        Assert.Equal(1, completed);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Completion_waits_for_the_last_provider_and_calls_back_once()
    {
        var recorders = AnalyticsRecorder.Install(2);
        foreach (var recorder in recorders)
            recorder.ReadyAtOnce = false;
        using var log = PlatformLog.Capture();
        var completed = 0;
        AnalyticsFacade.Initialize(() => completed++);

        recorders[0].PendingReady[0]!();
        Assert.Equal(0, completed);
        Assert.Empty(log.Lines);

        recorders[1].PendingReady[0]!();
        Assert.Equal(1, completed);
        Assert.Equal(["Analytics initialized!"], log.Lines);

        recorders[1].PendingReady[0]!();
        Assert.Equal(1, completed);
        Assert.Equal(2, log.Lines.Count(l => l == "Analytics initialized!"));
    }

    [Fact]
    public void Providers_ready_at_once_complete_after_the_last_one_has_started()
    {
        var order = new List<string>();
        var recorders = AnalyticsRecorder.Install(2);
        recorders[1].ReadyAtOnce = false;

        AnalyticsFacade.Initialize(() => order.Add("completed"));
        order.Add("returned");
        recorders[1].PendingReady[0]!();

        Assert.Equal(["returned", "completed"], order);
    }

    public static TheoryData<string> Reports => new(typeof(AnalyticsFacade)
        .GetMethods(BindingFlags.Public | BindingFlags.Static)
        .Where(m => m.Name != nameof(AnalyticsFacade.Initialize) && !m.IsSpecialName)
        .Select(m => m.Name));

    [Theory]
    [MemberData(nameof(Reports))]
    public void Every_report_reaches_every_provider_in_order_with_the_same_arguments(string report)
    {
        var recorders = AnalyticsRecorder.Install(2);
        var method = typeof(AnalyticsFacade).GetMethod(report)!;
        var map = new Dictionary<string, object> { ["level"] = 3 };
        object?[] args = [.. method.GetParameters().Select(p => p.ParameterType == typeof(int) ? 7 : p.ParameterType == typeof(string) ? "name" : (object)map)];

        method.Invoke(null, args);

        foreach (var recorder in recorders)
        {
            var (name, received) = Assert.Single(recorder.Calls);
            Assert.Equal(report, name);
            Assert.Equal(args, received);
            Assert.Same(map, received[^1]);
        }
    }

    [Fact]
    public void A_report_without_a_map_reaches_providers_without_one()
    {
        var recorders = AnalyticsRecorder.Install(1);

        AnalyticsFacade.OnShowInterstitial(3, null);

        Assert.Equal([3, null], recorders[0].Single("OnShowInterstitial").Args);
    }

    [Fact]
    public void A_failing_provider_reaches_the_caller_and_the_later_providers_miss_the_report()
    {
        var recorders = AnalyticsRecorder.Install(2);
        recorders[0].Failure = new InvalidOperationException("provider down");

        Assert.Throws<InvalidOperationException>(() => AnalyticsFacade.OnLevelStart(0, null));

        Assert.Empty(recorders[1].Calls);
    }
}
