using Hearth.Logging;
using Korvane.GameCore;

namespace Nookhaven.Tests.Core;

public sealed class EventBusTests : IDisposable
{
    private readonly BareEngine scope = new();
    private readonly List<string> calls = [];

    public void Dispose() => scope.Dispose();

    private void First(EventType type, object? data)
    {
        calls.Add("first");
        EventDispatcher.RemoveListener(EventType.AdsShowing, Second);
    }

    private void Second(EventType type, object? data) => calls.Add("second:" + data);

    [Fact]
    public void A_listener_removed_during_a_dispatch_is_still_called_then_and_never_after()
    {
        EventDispatcher.AddListener(EventType.AdsShowing, First);
        EventDispatcher.AddListener(EventType.AdsShowing, Second);

        EventDispatcher.Dispatch(EventType.AdsShowing, 1);
        EventDispatcher.Dispatch(EventType.AdsShowing, 2);

        Assert.Equal(["first", "second:1", "first"], calls);
    }

    [Fact]
    public void Separately_made_delegates_of_one_method_are_one_listener()
    {
        using var log = PlatformLog.Capture();
        EventDispatcher.AddListener(EventType.AdsClosed, Second);
        EventDispatcher.AddListener(EventType.AdsClosed, new Action<EventType, object?>(Second));
        EventDispatcher.Dispatch(EventType.AdsClosed, "x");
        EventDispatcher.RemoveListener(EventType.AdsClosed, new Action<EventType, object?>(Second));
        EventDispatcher.Dispatch(EventType.AdsClosed, "y");

        Assert.Equal(["second:x"], calls);
        Assert.Equal(["Cannot add same listener twice!!!"], log.Errors);
    }

    [Fact]
    public void Dispatching_an_unheard_event_calls_nobody_and_leaves_an_empty_list()
    {
        Assert.Equal(-1, EventDispatcher.ListenerCount(EventType.ShakeCamera));
        EventDispatcher.Dispatch(EventType.ShakeCamera, null);
        Assert.Equal(0, EventDispatcher.ListenerCount(EventType.ShakeCamera));
    }
}
