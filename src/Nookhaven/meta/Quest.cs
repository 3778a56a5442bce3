using Hearth.Content;
using Korvane.DataStorage;
using Korvane.DebugUtils;
using Korvane.GameCore;
using Korvane.Rewards;

namespace Korvane.QuestSystem;

/// <summary>
/// Counts the amounts of one event of the event bus toward a required number, may be set back by another event,
/// and grants its reward once completed and collected. Its state is stored under its id as a <see cref="QuestData"/>.
/// </summary>
public class Quest : DataAsset
{
    [ContentField] private string id = "";

    [ContentField] private QuestDescription questDescription = new();

    /// <summary>Carries the amount as an int.</summary>
    [ContentField] private EventType progressEvent = EventType.None;

    [ContentField] private QuestCompareType questCompareType = QuestCompareType.Accumulate;

    [ContentField] private int required = 1;

    [ContentField] private EventType resetEvent = EventType.None;

    [ContentField] private Reward reward = new();

    public event Action<Quest>? OnProgressChanged;

    public event Action<Quest>? OnCompleted;

    public event Action<Quest>? OnBonusReceived;

    public string Id => id;

    public int Current { get; private set; }

    public bool Collected { get; private set; }

    public int Required => required;

    public Reward Reward => reward;

    /// <summary>How far along, 0 to 1; a quest that requires nothing is all the way there.</summary>
    public float Progress => required == 0 && Current == 0 ? 1f : Math.Clamp((float)Current / required, 0f, 1f);

    public bool Completed => questCompareType switch
    {
        QuestCompareType.Accumulate => Current >= required,
        QuestCompareType.ExactValue => Current == required,
        _ => throw new ArgumentOutOfRangeException(nameof(questCompareType), questCompareType, "not a way of comparing quest progress"),
    };

    public string Desc => questDescription.Format(required);

    public void Wakeup()
    {
        Collected = false;
        Current = 0;
    }

    /// <summary>Takes the stored state when there is one; a record that is not a quest's is told in the log and leaves the state as it is.</summary>
    public void Load()
    {
        if (SavedValue.Read<QuestData?>(id, null) is { } stored)
        {
            Current = stored.current;
            Collected = stored.collected;
        }
    }

    public void Save() => GameData.Set(id, new QuestData { current = Current, collected = Collected });

    public void Listen()
    {
        EventDispatcher.AddListener(progressEvent, OnProgressEvent);
        EventDispatcher.AddListener(resetEvent, OnResetEvent);
    }

    public void StopListen()
    {
        EventDispatcher.RemoveListener(progressEvent, OnProgressEvent);
        EventDispatcher.RemoveListener(resetEvent, OnResetEvent);
    }

    protected virtual void OnProgressEvent(EventType eventType, object? data)
    {
        if (Completed || Collected)
            return;
        var amount = data is int value ? value : throw new InvalidCastException($"quest {id} counts int amounts; {eventType} carried {data?.GetType().Name ?? "nothing"}");
        Current = questCompareType == QuestCompareType.Accumulate ? Current + amount : amount;
        Korlog.Log(Desc + ":" + Current + "/" + required);
        OnProgressChanged?.Invoke(this);
        if (!Completed)
            return;
        StopListen();
        Korlog.Log(Desc + ":" + bool.TrueString);
        OnCompleted?.Invoke(this);
    }

    protected virtual void OnResetEvent(EventType eventType, object? data)
    {
        if (Completed || Collected)
            return;
        Current = 0;
        OnProgressChanged?.Invoke(this);
    }

    public virtual void GetReward()
    {
        if (!Completed || Collected)
            return;
        reward.GetReward();
        Collected = true;
        OnBonusReceived?.Invoke(this);
    }
}
