using Hearth;
using Korvane.AnalyticsSystem;
using Korvane.DataStorage;
using Korvane.DebugUtils;
using Korvane.GameCore;
using Korvane.Utils;

namespace Korvane.AdsSystem;

/// <summary>
/// The interstitial facade over one advert network: a level gate and a time gate before a show, a reload
/// after every close, failed loads retried with a growing delay, every step reported to analytics, and the
/// event bus told when an advert starts and closes. Network events may come from any thread; they are handed
/// to the main thread. The facade's state is the running engine's: each game starts with the dummy network
/// and no advert shown yet.
/// </summary>
public static class Ads
{
    public const bool BannerAvailable = true;
    public const bool InterstitialAvailable = true;
    public const bool RewardAvailable = true;

    /// <summary>Upper bound of the delay before a failed load is retried, in seconds.</summary>
    public const float MaxInterstitialDelayTime = 30f;

    private const float DelayStep = 5f;

    /// <summary>Minimum game time, in seconds, between the close of one interstitial and the next show.</summary>
    public static ref float ShowInterval => ref State.ShowInterval;

    /// <summary>An interstitial is allowed from level <c>MinLevel - 1</c> on.</summary>
    public static ref int MinLevel => ref State.MinLevel;

    private static AdvertState State => EngineState<AdvertState>.Current;

    // Game time in double precision: "exactly 60 s after the last close" must not drift to 59.99998 in a float.
    private static double GameTime => Engine.Current.Time.GameTimeAsDouble;

    public static void Initialize(Action? onCompleted)
    {
        Korlog.Log(nameof(Initialize));
        State.Mediation.Initialize(onCompleted);
    }

    public static void LoadAll(Dictionary<string, object>? param) { }

    /// <summary>
    /// Whether an interstitial may be shown now for <paramref name="level"/>. A refusal writes its reason into
    /// the caller's map under "reason". The network's own answer is reported before any gate is tried.
    /// </summary>
    public static bool IsInterstitialAvailable(int level, Dictionary<string, object>? param)
    {
        var state = State;
        Analytics.OnCheckInterstitialAvailable(param);
        var networkHasOne = state.Mediation.IsInterstitialAvailable;
        if (networkHasOne)
            Analytics.OnCheckInterstitialAvailableAvailable(param);
        else
            Analytics.OnCheckInterstitialAvailableUnavailable(param);

        string reason;
        if (level < state.MinLevel - 1)
            reason = "Level condition is not met";
        else if (GameTime - state.LastTimeShow < state.ShowInterval)
            reason = "Timer condition is not met";
        else if (networkHasOne)
            return true;
        else
            reason = "Interstitial is unavailable";

        if (param is not null)
            param["reason"] = reason;
        Analytics.OnCheckInterstitialAvailableCanceled(param);
        return false;
    }

    /// <summary>Shows an interstitial without checking the gates; the lifetime show counter counts it even when the network shows nothing.</summary>
    public static void ShowInterstitial(Dictionary<string, object>? param)
    {
        EventDispatcher.Dispatch(EventType.AdsShowing, null);
        Korlog.Log(nameof(ShowInterstitial));
        var state = State;
        state.InterstitialShowParam = param;
        GameData.InterstitialCount += 1;
        Analytics.OnShowInterstitial(GameData.InterstitialCount, param);
        state.Mediation.ShowInterstitial();
    }

    /// <summary>
    /// Routes the network's interstitial events to the handlers on the main thread. Call on the main thread:
    /// the main-thread runner is looked up here, since the network's threads cannot look it up themselves.
    /// </summary>
    internal static void AddInterstitialListeners()
    {
        var runner = MainThreadRunner.Instance;
        var state = State;
        var mediation = state.Mediation;
        mediation.OnInterstitialLoaded += () => runner.Enqueue(() => OnInterstitialLoaded(state.InterstitialLoadParam));
        mediation.OnInterstitialFailedToLoad += error => runner.Enqueue(() => OnInterstitialFailedToLoad(error, state.InterstitialLoadParam));
        mediation.OnInterstitialOpening += () => runner.Enqueue(() => OnInterstitialOpening(state.InterstitialShowParam));
        mediation.OnInterstitialFailedToShow += error => runner.Enqueue(() => OnInterstitialFailedToShow(error, state.InterstitialShowParam));
        mediation.OnInterstitialClicked += () => runner.Enqueue(() => OnInterstitialClicked(state.InterstitialShowParam));
        mediation.OnInterstitialClosed += () => runner.Enqueue(() => OnInterstitialClosed(state.InterstitialShowParam));
        mediation.OnInterstitialLeavingApplication += () => runner.Enqueue(() => OnInterstitialLeavingApplication(state.InterstitialShowParam));
    }

    /// <summary>Gives the running engine's facade a fresh state over <paramref name="network"/>, as a game starting on that network has it.</summary>
    internal static void Restart(IMediation network) => EngineState<AdvertState>.Replace(new AdvertState { Mediation = network });

    private static void DelayLoadInterstitial(Dictionary<string, object>? param)
    {
        var state = State;
        state.InterstitialDelayTime = Math.Min(state.InterstitialDelayTime + DelayStep, MaxInterstitialDelayTime);
        Korlog.Log(nameof(DelayLoadInterstitial), state.InterstitialDelayTime);
        Runner.Instance.Delay(state.InterstitialDelayTime, realTime: true, () => LoadInterstitial(param));
    }

    private static void LoadInterstitial(Dictionary<string, object>? param)
    {
        Korlog.Log(nameof(LoadInterstitial));
        var state = State;
        state.InterstitialLoadParam = param;
        Analytics.OnLoadInterstitial(param);
        state.Mediation.LoadInterstitial();
    }

    private static void OnInterstitialLoaded(Dictionary<string, object>? param)
    {
        Korlog.Log(nameof(OnInterstitialLoaded));
        Analytics.OnInterstitialLoaded(param);
    }

    private static void OnInterstitialFailedToLoad(string error, Dictionary<string, object>? param)
    {
        Korlog.Log(nameof(OnInterstitialFailedToLoad));
        Analytics.OnInterstitialFailedToLoad(WithError(param, error));
        DelayLoadInterstitial(param);
    }

    private static void OnInterstitialOpening(Dictionary<string, object>? param)
    {
        Korlog.Log(nameof(OnInterstitialOpening));
        Analytics.OnInterstitialOpening(param);
    }

    private static void OnInterstitialFailedToShow(string error, Dictionary<string, object>? param)
    {
        Korlog.Log(nameof(OnInterstitialFailedToShow));
        Analytics.OnInterstitialFailedToShow(WithError(param, error));
    }

    private static void OnInterstitialClicked(Dictionary<string, object>? param)
    {
        Korlog.Log(nameof(OnInterstitialClicked));
        Analytics.OnInterstitialClicked(param);
    }

    private static void OnInterstitialClosed(Dictionary<string, object>? param)
    {
        EventDispatcher.Dispatch(EventType.AdsClosed, null);
        Korlog.Log(nameof(OnInterstitialClosed));
        Analytics.OnInterstitialClosed(param);
        ResetInterstitialInterval();
        LoadInterstitial(param);
    }

    private static void OnInterstitialLeavingApplication(Dictionary<string, object>? param)
    {
        Korlog.Log(nameof(OnInterstitialLeavingApplication));
        Analytics.OnInterstitialLeavingApplication(param);
    }

    private static void ResetInterstitialInterval() => State.LastTimeShow = GameTime;

    /// <summary>A copy carrying "error", so the caller's map never gets the key; no map gives no copy.</summary>
    private static Dictionary<string, object>? WithError(Dictionary<string, object>? param, string error)
    {
        var copy = param.Clone();
        if (copy is not null)
            copy["error"] = error;
        return copy;
    }

    /// <summary>One engine's advert state.</summary>
    private sealed class AdvertState
    {
        public IMediation Mediation = new DummyMediation();

        public float ShowInterval = 60f;

        public int MinLevel = 4;

        public float InterstitialDelayTime;

        public double LastTimeShow;

        public Dictionary<string, object>? InterstitialLoadParam { get; set; }

        public Dictionary<string, object>? InterstitialShowParam { get; set; }
    }
}
