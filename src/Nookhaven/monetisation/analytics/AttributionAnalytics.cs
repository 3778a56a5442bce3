using System.Globalization;
using Hearth.Storage;

namespace Korvane.AnalyticsSystem;

/// <summary>
/// The attribution provider: of all reports it keeps only the thirteen milestones (first tutorial step, levels
/// 1, 3, 5 and 10 won, the 1st, 3rd, 5th and 10th rewarded and interstitial impressions) and tracks each with
/// its token. Level numbers are the player's: the catalogue reports its display level, counted from 0, as
/// <c>lvl</c>, so winning the first level (lvl 0) is the milestone "level 1 won".
/// </summary>
public sealed class AttributionAnalytics(AttributionSettings tokens, IAttributionService service) : IAnalytics
{
    /// <summary>The level numbers and impression counts that are milestones.</summary>
    private static readonly int[] CountedMilestones = [1, 3, 5, 10];

    /// <summary>The providers the settings ask for: this one writing to the data folder when enabled, else none.</summary>
    public static IAnalytics[] ProvidersFor(AttributionSettings settings, DataFiles files, string dataFolder) =>
        settings.enabled
            ? [new AttributionAnalytics(settings, AttributionFileLog.In(files, Path.Combine(dataFolder, settings.logFile), TimeProvider.System))]
            : [];

    public void Initialize(Action? onCompleted) => onCompleted?.Invoke();

    public void OnTutorialCompleted(int step, Dictionary<string, object>? param)
    {
        if (step == 0)
            Track(nameof(tokens.tutorial_0_complete));
    }

    public void OnLevelCompleted(int lvl, Dictionary<string, object>? param) => TrackCounted(lvl + 1, "level_{0}_win");

    public void OnShowRewarded(int count, Dictionary<string, object>? param) => TrackCounted(count, "ad_imp_rw_{0}");

    public void OnShowInterstitial(int count, Dictionary<string, object>? param) => TrackCounted(count, "ad_imp_is_{0}");

    public void LogEvent(string eventName, Dictionary<string, object>? param) { }

    public void OnLevelUp(int lvl, Dictionary<string, object>? param) { }

    public void OnLevelStart(int lvl, Dictionary<string, object>? param) { }

    public void OnLevelEnded(int lvl, Dictionary<string, object>? param) { }

    public void OnLevelFailed(int lvl, Dictionary<string, object>? param) { }

    public void OnCheckRewardedAvailable(Dictionary<string, object>? param) { }

    public void OnCheckRewardedAvailableAvailable(Dictionary<string, object>? param) { }

    public void OnCheckRewardedAvailableUnavailable(Dictionary<string, object>? param) { }

    public void OnLoadRewarded(Dictionary<string, object>? param) { }

    public void OnRewardedLoaded(Dictionary<string, object>? param) { }

    public void OnRewardedFailedToLoad(Dictionary<string, object>? param) { }

    public void OnRewardedOpening(Dictionary<string, object>? param) { }

    public void OnRewardedFailedToShow(Dictionary<string, object>? param) { }

    public void OnRewardedClicked(Dictionary<string, object>? param) { }

    public void OnRewardedUserEarnedReward(Dictionary<string, object>? param) { }

    public void OnRewardedClosed(Dictionary<string, object>? param) { }

    public void OnCheckInterstitialAvailable(Dictionary<string, object>? param) { }

    public void OnCheckInterstitialAvailableAvailable(Dictionary<string, object>? param) { }

    public void OnCheckInterstitialAvailableUnavailable(Dictionary<string, object>? param) { }

    public void OnCheckInterstitialAvailableCanceled(Dictionary<string, object>? param) { }

    public void OnLoadInterstitial(Dictionary<string, object>? param) { }

    public void OnInterstitialLoaded(Dictionary<string, object>? param) { }

    public void OnInterstitialFailedToLoad(Dictionary<string, object>? param) { }

    public void OnInterstitialOpening(Dictionary<string, object>? param) { }

    public void OnInterstitialFailedToShow(Dictionary<string, object>? param) { }

    public void OnInterstitialClicked(Dictionary<string, object>? param) { }

    public void OnInterstitialClosed(Dictionary<string, object>? param) { }

    public void OnInterstitialLeavingApplication(Dictionary<string, object>? param) { }

    private void TrackCounted(int number, string milestoneFormat)
    {
        if (Array.IndexOf(CountedMilestones, number) >= 0)
            Track(string.Format(CultureInfo.InvariantCulture, milestoneFormat, number));
    }

    private void Track(string milestone) => service.TrackEvent(tokens.TokenOf(milestone), milestone);
}
