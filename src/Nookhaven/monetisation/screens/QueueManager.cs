using Hearth.Logging;
using Hearth.Scenes;
using Korvane.GameCore;

/// <summary>
/// Holds back screens that would open over another: while any <see cref="ScreensType"/> below it is open,
/// a screen asked for waits in a first-in first-out queue until someone calls for the next one.
/// </summary>
public sealed class QueueManager : Component
{
    private readonly List<ScreensType> screens = [];

    /// <summary>The live instance of the running game.</summary>
    public static QueueManager? I => SingletonInstances.Recorded<QueueManager>();

    public Queue<QueueOPenScreen> openScreenQueue { get; } = new();

    /// <summary>True when a marked screen below this object (inactive ones are looked at too) has its own object active.</summary>
    public bool ChekScreen()
    {
        SceneObject.GetComponentsInChildren(screens, includeInactive: true);
        var open = false;
        foreach (var screen in screens)
            open |= screen.SceneObject.ActiveSelf;
        screens.Clear();
        return open;
    }

    /// <summary>Opens <paramref name="screen"/> now, or queues it (once) while another screen is open.</summary>
    public void AddQueueOPenScreen(QueueOPenScreen screen)
    {
        if (!ChekScreen())
        {
            screen.action?.Invoke();
            return;
        }
        if (!openScreenQueue.Contains(screen))
            openScreenQueue.Enqueue(screen);
    }

    /// <summary>Opens <paramref name="screen"/> now, or runs <paramref name="returnCallBack"/> instead while another screen is open; nothing is queued.</summary>
    public void AddQueueOPenScreen(QueueOPenScreen screen, Action? returnCallBack)
    {
        PlatformLog.Info("打开宝箱前");
        if (ChekScreen())
        {
            PlatformLog.Info("是否调用宝箱");
            returnCallBack?.Invoke();
            return;
        }
        screen.action?.Invoke();
    }

    /// <summary>Opens the oldest queued screen, one per call.</summary>
    public void ShowQueueActionScreens()
    {
        if (openScreenQueue.TryDequeue(out var next))
            next.action?.Invoke();
    }

    protected override void OnCreated() => SingletonInstances.Record(this);
}
