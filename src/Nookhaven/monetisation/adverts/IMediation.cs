namespace Korvane.AdsSystem;

/// <summary>
/// An advert network behind the advert facade. A network may raise its events on any thread; events with an
/// error pass its text.
/// </summary>
public interface IMediation
{
    /// <summary>Starts the network; <paramref name="onCompleted"/>, when given, runs once it is ready.</summary>
    void Initialize(Action? onCompleted);

    void OnAppPaused(bool isPaused);

    event Action? OnBannerLoaded;

    event Action<string>? OnBannerFailedToLoad;

    event Action? OnBannerOpening;

    event Action? OnBannerClosed;

    event Action? OnBannerClicked;

    event Action? OnBannerLeavingApplication;

    void ShowBanner();

    event Action? OnInterstitialLoaded;

    event Action<string>? OnInterstitialFailedToLoad;

    event Action? OnInterstitialOpening;

    event Action<string>? OnInterstitialFailedToShow;

    event Action? OnInterstitialClicked;

    event Action? OnInterstitialClosed;

    event Action? OnInterstitialLeavingApplication;

    bool IsInterstitialAvailable { get; }

    void LoadInterstitial();

    void ShowInterstitial();

    event Action? OnRewardedLoaded;

    event Action<string>? OnRewardedFailedToLoad;

    event Action? OnRewardedOpening;

    event Action<string>? OnRewardedFailedToShow;

    event Action? OnRewardedClicked;

    event Action? OnRewardedUserEarnedReward;

    event Action? OnRewardedClosed;

    bool IsRewardedAvailable { get; }

    void LoadRewarded();

    void ShowRewarded();
}
