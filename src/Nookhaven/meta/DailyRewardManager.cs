using System.Collections;
using Hearth;
using Hearth.Content;
using Hearth.Timing;
using Korvane.DataStorage;
using Korvane.GameCore;
using Korvane.Rewards;
using Korvane.Utils;

namespace Korvane.DailyRewardSystem;

/// <summary>
/// A daily-reward calendar: the rewards in collection order, the next one collectable once per local calendar
/// day, and a routine that ticks while the player waits and says when the next one is ready. Its state is two
/// save keys, which reach the file at the game's next save point.
/// </summary>
public sealed class DailyRewardManager : DataAsset, IContentChecked
{
    private const float TimerTickSeconds = 0.5f;

    /// <summary>How many rewards a page shows.</summary>
    [ContentField, Positive] private int topRewardCount = 1;

    [ContentField] private DailyReward[] dailyRewards = [];

    private readonly WaitSeconds timerTick = new(TimerTickSeconds);

    private Routine? timerRoutine;

    /// <summary>The calendar changed: a reward was collected, or the next one became collectable.</summary>
    public event Action? OnChanged;

    /// <summary>Every half second of game time while the player waits for the next reward.</summary>
    public event Action? OnTimerChanged;

    /// <summary>The page of rewards holding the current one.</summary>
    public DailyReward[] TopRewards { get; private set; } = [];

    /// <summary>Rewards collected so far.</summary>
    public int DailyCount
    {
        get => Math.Clamp(SavedValue.Read(GameData.DAILY_COUNT, 0), 0, dailyRewards.Length);
        set => GameData.Set(GameData.DAILY_COUNT, value);
    }

    /// <summary>When the next reward becomes collectable, in local seconds since the start of the calendar era.</summary>
    public double NextCollectTime
    {
        get => TimeUtils.TicksToSeconds(SavedValue.Read(GameData.NEXT_COLLECT_TIME, 0L));
        set => GameData.Set(GameData.NEXT_COLLECT_TIME, TimeUtils.SecondsToTicks(value));
    }

    /// <summary>
    /// Seconds until the next reward. A device clock set back only lengthens the wait: the next time stays where
    /// the last collection put it, so turning the clock back and forth again never makes a reward due early.
    /// </summary>
    public double RemainingTime => NextCollectTime - LocalSeconds;

    public bool Collectable => RemainingTime <= 0 && DailyCount < dailyRewards.Length;

    /// <summary>The reward to be collected next; none once all are collected.</summary>
    public DailyReward? Reward => DailyCount < dailyRewards.Length ? dailyRewards[DailyCount] : null;

    private static DateTime LocalNow => Engine.Current.Clock.LocalNow;

    private static double LocalSeconds => TimeUtils.TicksToSeconds(LocalNow.Ticks);

    private static double StartOfTomorrow => TimeUtils.DaysToSeconds(LocalNow.Ticks / TimeSpan.TicksPerDay + 1);

    public void Wakeup()
    {
        for (var i = 0; i < dailyRewards.Length; i++)
            dailyRewards[i].Wakeup(this, i);
    }

    /// <summary>The calendar reads its keys whenever it is asked, so there is nothing to load up front.</summary>
    public void Load()
    {
    }

    public void Begin()
    {
        PrepareTopRewards();
        StartTimer();
        OnChanged?.Invoke();
    }

    /// <summary>Collects the current reward when one is collectable; the next becomes collectable at the next local midnight.</summary>
    public void GetReward()
    {
        if (!Collectable)
            return;
        dailyRewards[DailyCount].GetReward();
        DailyCount++;
        NextCollectTime = StartOfTomorrow;
        PrepareTopRewards();
        StartTimer();
        OnChanged?.Invoke();
    }

    /// <summary>Once every reward is collected the page stays the one holding the last reward.</summary>
    private void PrepareTopRewards()
    {
        var current = Math.Min(DailyCount, dailyRewards.Length - 1);
        var first = Math.Max(0, current - current % topRewardCount);
        TopRewards = dailyRewards[first..Math.Min(first + topRewardCount, dailyRewards.Length)];
    }

    string? IContentChecked.FindProblem() =>
        Array.IndexOf(dailyRewards, null) is var missing and >= 0 ? $"dailyRewards[{missing}]: a daily reward is required, found null" : null;

    private void StartTimer()
    {
        if (timerRoutine is not null)
            Runner.Instance.StopRoutine(timerRoutine);
        timerRoutine = null;
        // Once the last reward is collected there is nothing to wait for, so no countdown ticks on toward it.
        if (Collectable || DailyCount >= dailyRewards.Length)
            return;
        timerRoutine = Runner.Instance.StartRoutine(WaitForNextReward());
    }

    private IEnumerator WaitForNextReward()
    {
        while (!Collectable)
        {
            OnTimerChanged?.Invoke();
            yield return timerTick;
        }
        timerRoutine = null;
        OnChanged?.Invoke();
    }
}
