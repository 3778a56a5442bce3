namespace Korvane.AdsSystem;

/// <summary>
/// The network of a build without adverts: ready at once, never has an advert, never raises an event.
/// Subscriptions are still kept, and safely from any thread: a field-like event replaces its subscriber list
/// with a compare-and-swap loop.
/// </summary>
public sealed class DummyMediation : IMediation
{
#pragma warning disable CS0067 // The events exist for subscribers; this network has nothing to raise.
    public event Action? OnBannerLoaded;
    public event Action<string>? OnBannerFailedToLoad;
    public event Action? OnBannerOpening;
    public event Action? OnBannerClosed;
    public event Action? OnBannerClicked;
    public event Action? OnBannerLeavingApplication;
    public event Action? OnInterstitialLoaded;
    public event Action<string>? OnInterstitialFailedToLoad;
    public event Action? OnInterstitialOpening;
    public event Action<string>? OnInterstitialFailedToShow;
    public event Action? OnInterstitialClicked;
    public event Action? OnInterstitialClosed;
    public event Action? OnInterstitialLeavingApplication;
    public event Action? OnRewardedLoaded;
    public event Action<string>? OnRewardedFailedToLoad;
    public event Action? OnRewardedOpening;
    public event Action<string>? OnRewardedFailedToShow;
    public event Action? OnRewardedClicked;
    public event Action? OnRewardedUserEarnedReward;
    public event Action? OnRewardedClosed;
#pragma warning restore CS0067

    public bool IsInterstitialAvailable => false;

    public bool IsRewardedAvailable => false;

    public void Initialize(Action? onCompleted) => onCompleted?.Invoke();

    public void OnAppPaused(bool isPaused) { }

    public void ShowBanner() { }

    public void LoadInterstitial() { }

    public void ShowInterstitial() { }

    public void LoadRewarded() { }

    public void ShowRewarded() { }
}
