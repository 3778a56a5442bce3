namespace Korvane.AnalyticsSystem;

/// <summary>
/// An analytics provider. Every report carries the caller's parameter map (text keys, values of any kind) or
/// none; <c>lvl</c>, <c>step</c> and <c>count</c> are the caller's numbers, passed through unchanged.
/// </summary>
public interface IAnalytics
{
    /// <summary>Starts the provider; it calls <paramref name="onCompleted"/> once when it is ready.</summary>
    void Initialize(Action? onCompleted);

    void LogEvent(string eventName, Dictionary<string, object>? param);

    void OnTutorialCompleted(int step, Dictionary<string, object>? param);

    void OnLevelUp(int lvl, Dictionary<string, object>? param);

    void OnLevelStart(int lvl, Dictionary<string, object>? param);

    void OnLevelEnded(int lvl, Dictionary<string, object>? param);

    void OnLevelFailed(int lvl, Dictionary<string, object>? param);

    void OnLevelCompleted(int lvl, Dictionary<string, object>? param);

    void OnCheckRewardedAvailable(Dictionary<string, object>? param);

    void OnCheckRewardedAvailableAvailable(Dictionary<string, object>? param);

    void OnCheckRewardedAvailableUnavailable(Dictionary<string, object>? param);

    void OnLoadRewarded(Dictionary<string, object>? param);

    /// <summary><paramref name="count"/> is the lifetime number of rewarded shows, this one included.</summary>
    void OnShowRewarded(int count, Dictionary<string, object>? param);

    void OnRewardedLoaded(Dictionary<string, object>? param);

    void OnRewardedFailedToLoad(Dictionary<string, object>? param);

    void OnRewardedOpening(Dictionary<string, object>? param);

    void OnRewardedFailedToShow(Dictionary<string, object>? param);

    void OnRewardedClicked(Dictionary<string, object>? param);

    void OnRewardedUserEarnedReward(Dictionary<string, object>? param);

    void OnRewardedClosed(Dictionary<string, object>? param);

    void OnCheckInterstitialAvailable(Dictionary<string, object>? param);

    void OnCheckInterstitialAvailableAvailable(Dictionary<string, object>? param);

    void OnCheckInterstitialAvailableUnavailable(Dictionary<string, object>? param);

    /// <summary>The check ended without a show; the map, when given, carries "reason".</summary>
    void OnCheckInterstitialAvailableCanceled(Dictionary<string, object>? param);

    void OnLoadInterstitial(Dictionary<string, object>? param);

    /// <summary><paramref name="count"/> is the lifetime number of interstitial shows, this one included.</summary>
    void OnShowInterstitial(int count, Dictionary<string, object>? param);

    void OnInterstitialLoaded(Dictionary<string, object>? param);

    void OnInterstitialFailedToLoad(Dictionary<string, object>? param);

    void OnInterstitialOpening(Dictionary<string, object>? param);

    void OnInterstitialFailedToShow(Dictionary<string, object>? param);

    void OnInterstitialClicked(Dictionary<string, object>? param);

    void OnInterstitialClosed(Dictionary<string, object>? param);

    void OnInterstitialLeavingApplication(Dictionary<string, object>? param);
}
