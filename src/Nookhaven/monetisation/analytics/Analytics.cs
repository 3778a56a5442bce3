/*
 * Fans game and advert reports out to a replaceable array of providers and joins their start-ups
 * into one callback. Each public report wraps its arguments in a lambda and hands it to Each,
 * which runs it on the calling thread for one provider after another. Initialize arms a callback
 * and a counter, and OnProviderInitialized counts the replies until they match the array's length.
 * All of this lives in a ProviderState looked up through EngineState, so providers have to be
 * registered before Initialize is called. Reports do not wait for start-up to finish.
 */
using Korvane.DebugUtils;
using Korvane.GameCore;

namespace Korvane.AnalyticsSystem;

/// <summary>
/// The analytics facade: every report goes, unchanged and in order, to each registered provider. A provider's
/// failure is not caught, so it reaches the caller and the providers after it miss that report. Providers and
/// start-up progress are the running engine's.
/// </summary>
public static class Analytics
{
    /// <summary>The registered providers, reported to in array order; empty unless the start-up registers some.</summary>
    public static ref IAnalytics[] Providers => ref State.Providers;

    private static ProviderState State => EngineState<ProviderState>.Current;

    /// <summary>Starts every provider and calls <paramref name="onCompleted"/> once all of them have reported ready.</summary>
    public static void Initialize(Action? onCompleted)
    {
        var state = State;
        // With no providers nobody would ever reply, so the callback has to run here or the caller
        // would wait forever.
        if (state.Providers.Length == 0)
        {
            onCompleted?.Invoke();
            return;
        }
        // Callback and counter are set before the loop because a provider may reply from inside
        // its own Initialize, as AttributionAnalytics does. With that provider alone, onCompleted
        // runs before this method returns.
        state.OnInitialized = onCompleted;
        state.InitializedCount = 0;
        foreach (var provider in state.Providers)
            provider.Initialize(OnProviderInitialized);
    }

    public static void LogEvent(string eventName, Dictionary<string, object>? param) => Each(p => p.LogEvent(eventName, param));

    /// <summary>
    /// Steps count from 0 for AttributionAnalytics, which tracks its tutorial milestone only on
    /// step 0.
    /// </summary>
    public static void OnTutorialCompleted(int step, Dictionary<string, object>? param) => Each(p => p.OnTutorialCompleted(step, param));

    public static void OnLevelUp(int lvl, Dictionary<string, object>? param) => Each(p => p.OnLevelUp(lvl, param));

    public static void OnLevelStart(int lvl, Dictionary<string, object>? param) => Each(p => p.OnLevelStart(lvl, param));

    public static void OnLevelEnded(int lvl, Dictionary<string, object>? param) => Each(p => p.OnLevelEnded(lvl, param));

    public static void OnLevelFailed(int lvl, Dictionary<string, object>? param) => Each(p => p.OnLevelFailed(lvl, param));

    /// <summary>
    /// AttributionAnalytics adds 1 to lvl before matching its milestones, so lvl 2 is tracked as
    /// level_3_win; passing a number counted from 1 would shift them all.
    /// </summary>
    public static void OnLevelCompleted(int lvl, Dictionary<string, object>? param) => Each(p => p.OnLevelCompleted(lvl, param));

    public static void OnCheckRewardedAvailable(Dictionary<string, object>? param) => Each(p => p.OnCheckRewardedAvailable(param));

    public static void OnCheckRewardedAvailableAvailable(Dictionary<string, object>? param) => Each(p => p.OnCheckRewardedAvailableAvailable(param));

    public static void OnCheckRewardedAvailableUnavailable(Dictionary<string, object>? param) => Each(p => p.OnCheckRewardedAvailableUnavailable(param));

    public static void OnLoadRewarded(Dictionary<string, object>? param) => Each(p => p.OnLoadRewarded(param));

    /// <summary>
    /// The count has to be a running total that includes this show: AttributionAnalytics matches it
    /// exactly against 1, 3, 5 and 10, so a skipped number loses its milestone.
    /// </summary>
    public static void OnShowRewarded(int count, Dictionary<string, object>? param) => Each(p => p.OnShowRewarded(count, param));

    public static void OnRewardedLoaded(Dictionary<string, object>? param) => Each(p => p.OnRewardedLoaded(param));

    public static void OnRewardedFailedToLoad(Dictionary<string, object>? param) => Each(p => p.OnRewardedFailedToLoad(param));

    public static void OnRewardedOpening(Dictionary<string, object>? param) => Each(p => p.OnRewardedOpening(param));

    public static void OnRewardedFailedToShow(Dictionary<string, object>? param) => Each(p => p.OnRewardedFailedToShow(param));

    public static void OnRewardedClicked(Dictionary<string, object>? param) => Each(p => p.OnRewardedClicked(param));

    public static void OnRewardedUserEarnedReward(Dictionary<string, object>? param) => Each(p => p.OnRewardedUserEarnedReward(param));

    public static void OnRewardedClosed(Dictionary<string, object>? param) => Each(p => p.OnRewardedClosed(param));

    public static void OnCheckInterstitialAvailable(Dictionary<string, object>? param) => Each(p => p.OnCheckInterstitialAvailable(param));

    public static void OnCheckInterstitialAvailableAvailable(Dictionary<string, object>? param) => Each(p => p.OnCheckInterstitialAvailableAvailable(param));

    public static void OnCheckInterstitialAvailableUnavailable(Dictionary<string, object>? param) => Each(p => p.OnCheckInterstitialAvailableUnavailable(param));

    /// <summary>
    /// Ads sends this after the available or unavailable report, so one check can yield both
    /// "available" and "canceled": with MinLevel 4, level 2 is refused even when the network has an
    /// advert. A non-null param then holds "reason".
    /// </summary>
    public static void OnCheckInterstitialAvailableCanceled(Dictionary<string, object>? param) => Each(p => p.OnCheckInterstitialAvailableCanceled(param));

    public static void OnLoadInterstitial(Dictionary<string, object>? param) => Each(p => p.OnLoadInterstitial(param));

    /// <summary>
    /// Ads raises the count and reports it before asking the network to show, so the first attempt
    /// arrives as 1.
    /// </summary>
    public static void OnShowInterstitial(int count, Dictionary<string, object>? param) => Each(p => p.OnShowInterstitial(count, param));

    public static void OnInterstitialLoaded(Dictionary<string, object>? param) => Each(p => p.OnInterstitialLoaded(param));

    /// <summary>
    /// Ads passes a copy of the load's map with "error" added, or null when there was no map.
    /// </summary>
    public static void OnInterstitialFailedToLoad(Dictionary<string, object>? param) => Each(p => p.OnInterstitialFailedToLoad(param));

    public static void OnInterstitialOpening(Dictionary<string, object>? param) => Each(p => p.OnInterstitialOpening(param));

    public static void OnInterstitialFailedToShow(Dictionary<string, object>? param) => Each(p => p.OnInterstitialFailedToShow(param));

    public static void OnInterstitialClicked(Dictionary<string, object>? param) => Each(p => p.OnInterstitialClicked(param));

    public static void OnInterstitialClosed(Dictionary<string, object>? param) => Each(p => p.OnInterstitialClosed(param));

    public static void OnInterstitialLeavingApplication(Dictionary<string, object>? param) => Each(p => p.OnInterstitialLeavingApplication(param));

    private static void Each(Action<IAnalytics> report)
    {
        // The array is read once per report, so replacing Providers from within a report takes
        // effect from the next one. Providers share the same param instance, and a change made by
        // one is seen by those after it.
        foreach (var provider in Providers)
            report(provider);
    }

    private static void OnProviderInitialized()
    {
        var state = State;
        state.InitializedCount++;
        // With three providers, replies one and two stop here and the third completes the
        // start-up.
        if (state.InitializedCount < state.Providers.Length)
            return;
        Korlog.Log("Analytics initialized!");
        var completed = state.OnInitialized;
        // Cleared before the call, so a surplus reply finds null and cannot run the callback
        // twice, and a callback that calls Initialize again keeps the one it newly set.
        state.OnInitialized = null;
        completed?.Invoke();
    }

    /// <summary>One engine's providers and how many of them have reported ready.</summary>
    private sealed class ProviderState
    {
        /// <summary>
        /// Starts empty rather than null, so reports and Initialize work before anything is
        /// registered.
        /// </summary>
        public IAnalytics[] Providers = [];

        public int InitializedCount;

        /// <summary>
        /// Null when no start-up is pending or the caller gave no callback.
        /// </summary>
        public Action? OnInitialized;
    }
}
