using Hearth.Logging;
using Hearth.Storage;
using Hearth.UI;

namespace Hearth.Publisher;

/// <summary>
/// The desktop stand-in of the publisher's SDK, one per engine: the build's channel and project identifier,
/// adverts by placement as a player would see them (a banner strip, native cards inside areas of the game's
/// UI, interstitials and rewarded videos over everything, each ready only after a simulated load and only as
/// often as the placement's fill rate allows), the remote configuration read from "publisher/config.json",
/// the legal and more-games pages, the channel's exit dialog, surveys and the device identifier. Everything
/// it shows is engine UI on its own canvas above the game's, so the pointer closes it as it would on a phone.
/// Timed things (loads, countdowns, replies) run on real time: a paused game does not stop an advert.
/// </summary>
public sealed class PublisherSdk
{
    public const string ConfigurationFileName = "config.json";
    public const string DefaultChannel = "common";

    // Its own stream, so that how often adverts are asked about never changes the game's random numbers.
    private const ulong FillStream = 0x9E3779B97F4A7C15;

    private readonly Engine engine;
    private readonly RandomSource fill;
    private readonly Dictionary<string, Placement> placements = new(StringComparer.Ordinal);
    private readonly List<(double Due, Action Run)> replies = [];
    private readonly AdvertOverlay overlay;
    private int surveyState;

    private PublisherSdk(Engine engine, string channel, PublisherSettings settings, RemoteConfiguration configuration)
    {
        this.engine = engine;
        Channel = channel;
        Settings = settings;
        Configuration = configuration;
        fill = new RandomSource(engine.Options.Seed ^ FillStream);
        foreach (var (name, rule) in configuration.Placements)
            placements.Add(name, new Placement(rule, Now + settings.loadSeconds));
        var overlayObject = settings.overlay.Instantiate(engine);
        overlayObject.KeepAcrossLoads();
        overlay = overlayObject.GetComponent<AdvertOverlay>()
            ?? throw new Content.ContentException(settings.overlay.Path, null, null, "the overlay has no AdvertOverlay component");
        overlay.Sdk = this;
    }

    /// <summary>The current engine's stand-in; <see cref="Start"/> must have made it.</summary>
    public static PublisherSdk Current => Of(Engine.Current);

    /// <summary>The channel text the build reports ("common" unless the host says otherwise).</summary>
    public string Channel { get; }

    public string ProjectId => Settings.projectId;

    public PublisherSettings Settings { get; }

    public RemoteConfiguration Configuration { get; }

    /// <summary>Called once the game configuration requested by <see cref="InitGameConfiguration"/> has come back.</summary>
    public Action<bool>? GameConfigurationCallback { get; set; }

    /// <summary>The channel brings its own exit dialog, which the back key opens instead of the game's.</summary>
    public bool HasExitDialog => Settings.exitDialogChannels.Contains(Channel);

    /// <summary>The survey's resources: 0 not started, 1 loading, 2 loaded, 3 failed.</summary>
    public int SurveyResourceState => surveyState;

    /// <summary>A stable identifier of this user on this computer.</summary>
    public string DeviceId => DeviceIdentity.Get();

    /// <summary>Whether a placement's advert is on screen now (a banner, a native card or a full-screen advert).</summary>
    public bool IsShowing(string placement) => Find(placement)?.Status == PlacementStatus.Showing;

    /// <summary>Every advert call the game makes, as it makes it: what the publisher's backend would count.</summary>
    public event Action<AdvertCall>? Called;

    /// <summary>The canvas the stand-in shows its adverts, pages and dialogs on.</summary>
    public AdvertOverlay Overlay => overlay;

    private double Now => engine.Time.RealTimeAsDouble;

    public static PublisherSdk Of(Engine engine) =>
        engine.Services.TryGet<PublisherSdk>(out var sdk)
            ? sdk
            : throw new InvalidOperationException("the publisher stand-in has not been started on this engine");

    /// <summary>
    /// Starts the stand-in for <paramref name="channel"/> with its files in <paramref name="publisherFolder"/>
    /// (none: nothing is read or written, the default configuration is used). A missing configuration file is
    /// written with the defaults; a malformed one is named in one error line, left as it is, and the defaults
    /// are used; a folder that refuses files keeps the statistics in memory, with one error line.
    /// </summary>
    public static PublisherSdk Start(Engine engine, string channel, string? publisherFolder)
    {
        using var scope = engine.Enter();
        var settings = engine.Assets.Get<PublisherSettings>(PublisherSettings.SettingsPath);
        var (defaultBytes, configuration) = RemoteConfigurationFiles.ReadDefaults(engine, settings);
        PublisherStatistics.WriteTo(publisherFolder);
        if (publisherFolder is not null)
            configuration = RemoteConfigurationFiles.ReadFromFolder(Storage.DataFiles.Of(engine), publisherFolder, defaultBytes) ?? configuration;
        var sdk = new PublisherSdk(engine, channel, settings, configuration);
        if (!engine.Services.TryAdd(sdk))
            throw new InvalidOperationException("the publisher stand-in has been started on this engine already");
        return sdk;
    }

    public bool IsAdReady(string placement)
    {
        var state = Find(placement);
        if (state is null)
            return false;
        Refresh(state);
        return state.Status == PlacementStatus.Ready;
    }

    public bool IsAdEnabledAtLevel(string placement, int level) => Find(placement) is { } state && level >= state.Rule.FromLevel;

    /// <summary>
    /// Opens the advert of a placement: a banner (now, or as soon as it has loaded) or a full-screen advert.
    /// <paramref name="onClose"/> receives the result code (<see cref="AdvertResult"/>) and a description: at
    /// once when nothing can be shown, else when the player closes the advert. <paramref name="onStart"/> runs
    /// when a full-screen advert appears.
    /// </summary>
    public void OpenAd(string placement, Action<int, string>? onClose = null, Action? onStart = null)
    {
        Called?.Invoke(new AdvertCall(AdvertOperation.Open, placement));
        var state = Find(placement);
        if (state is null)
        {
            onClose?.Invoke(AdvertResult.NotReady, $"no placement \"{placement}\" is configured");
            return;
        }
        Refresh(state);
        switch (state.Rule.Kind)
        {
            case AdvertKind.Banner:
                state.WantedOpen = true;
                ShowWhenReady(state);
                return;
            case AdvertKind.Native:
                onClose?.Invoke(AdvertResult.Failed, $"\"{placement}\" is a native placement: open it in an area");
                return;
        }
        if (state.Status != PlacementStatus.Ready)
        {
            onClose?.Invoke(AdvertResult.NotReady, $"no advert has loaded for \"{placement}\"");
            return;
        }
        if (overlay.IsFullScreenOpen)
        {
            onClose?.Invoke(AdvertResult.Failed, "another advert is on screen");
            return;
        }
        state.Status = PlacementStatus.Showing;
        var rewarded = state.Rule.Kind == AdvertKind.Rewarded;
        overlay.OpenFullScreen(rewarded, rewarded ? Settings.rewardedSeconds : Settings.interstitialSeconds, result =>
        {
            Reload(state);
            onClose?.Invoke(result, Describe(placement, result));
        });
        onStart?.Invoke();
    }

    public void CloseAd(string placement)
    {
        Called?.Invoke(new AdvertCall(AdvertOperation.Close, placement));
        if (Find(placement) is not { } state)
            return;
        state.WantedOpen = false;
        if (state.Status != PlacementStatus.Showing)
            return;
        switch (state.Rule.Kind)
        {
            case AdvertKind.Banner:
                overlay.SetBannerShown(false);
                break;
            case AdvertKind.Native:
                state.Card?.Destroy();
                state.Card = null;
                break;
            default:
                // A full-screen advert belongs to the player once it is up; the game cannot take it away.
                return;
        }
        Reload(state);
    }

    /// <summary>Lays a loaded native advert over <paramref name="area"/> (none: the overlay's own native area); nothing when none has loaded.</summary>
    public void OpenNativeAd(RectTransform? area, string placement) => OpenNative(area, placement, AdvertOperation.OpenNative, whenReady: false);

    /// <summary>As <see cref="OpenNativeAd"/>, shown as soon as the advert has loaded if it has not yet.</summary>
    public void OpenNativeAdWhenReady(RectTransform? area, string placement) => OpenNative(area, placement, AdvertOperation.OpenNativeWhenReady, whenReady: true);

    /// <summary>Asks the backend for the game configuration; <see cref="GameConfigurationCallback"/> hears back after a simulated round trip.</summary>
    public void InitGameConfiguration(int version)
    {
        var accepted = version == 1;
        After(Settings.loadSeconds, () => GameConfigurationCallback?.Invoke(accepted));
    }

    /// <summary>A remote value as text; empty when the configuration has none under the key.</summary>
    public string GetRemoteValue(string key) => Configuration.Remote.GetValueOrDefault(key, "");

    /// <summary>A value of the publisher's own configuration ("Email") as text; empty when there is none.</summary>
    public string GetPublisherValue(string key) => Configuration.Publisher.GetValueOrDefault(key, "");

    public void OpenUserAgreement() => overlay.OpenPage(Settings.userAgreement);

    public void OpenPrivacyPolicy() => overlay.OpenPage(Settings.privacyPolicy);

    public void OpenMoreGames() => overlay.OpenPage(Settings.moreGames);

    /// <summary>The channel's own exit dialog: leaving quits the application, staying closes the dialog.</summary>
    public void OpenExitDialog() => overlay.OpenDialog(Settings.exitDialog, leave =>
    {
        if (leave)
            ExitApplication();
    });

    /// <summary>Quits as closing the window does: the host pauses the game (its save point) and then closes.</summary>
    public void ExitApplication()
    {
        PlatformLog.Info("publisher: the game asked to exit");
        engine.Application.Quit();
    }

    /// <summary>A function of the platform's activity; the desktop has none of them, so the call is only logged.</summary>
    public void CallActivityFunction(string name) => PlatformLog.Info($"publisher: activity function \"{name}\" called");

    public void DownloadSurveyResources(Action<bool, string> done)
    {
        if (surveyState == 1)
            return;
        surveyState = 1;
        After(Settings.loadSeconds, () =>
        {
            var configured = Settings.surveyWindowId.Length > 0;
            surveyState = configured ? 2 : 3;
            done(configured, configured ? "survey resources downloaded" : "no survey is configured");
        });
    }

    public void RequestSurveyWindow(Action<bool, string> done)
    {
        var configured = Settings.surveyWindowId.Length > 0;
        After(Settings.loadSeconds, () => done(configured, configured ? Settings.surveyWindowId : "no survey window is configured"));
    }

    /// <summary>Shows the survey; <paramref name="done"/> hears true when the player sends it, false when they close it or it cannot open.</summary>
    public void OpenSurvey(string windowId, Action<bool, string> done)
    {
        if (surveyState != 2 || windowId != Settings.surveyWindowId)
        {
            done(false, $"survey window \"{windowId}\" cannot be opened");
            return;
        }
        overlay.OpenDialog(Settings.survey, sent => done(sent, sent ? "survey completed" : "survey closed"));
    }

    /// <summary>One frame of the stand-in: loads that finish, replies that come back, adverts waiting to appear.</summary>
    internal void Advance()
    {
        for (var i = 0; i < replies.Count; i++)
        {
            if (replies[i].Due > Now)
                continue;
            var run = replies[i].Run;
            replies.RemoveAt(i--);
            run();
        }
        foreach (var state in placements.Values)
        {
            if (state.Card is { IsDestroyed: true })
            {
                // The area it was laid over went away with its scene.
                state.Card = null;
                Reload(state);
            }
            if (state.WantedOpen && state.Status != PlacementStatus.Showing)
                ShowWhenReady(state);
        }
    }

    private void OpenNative(RectTransform? area, string placement, AdvertOperation operation, bool whenReady)
    {
        Called?.Invoke(new AdvertCall(operation, placement));
        if (Find(placement) is not { Rule.Kind: AdvertKind.Native } state || state.Status == PlacementStatus.Showing)
            return;
        state.Area = area;
        state.WantedOpen = whenReady;
        Refresh(state);
        if (state.Status == PlacementStatus.Ready)
            ShowNative(state);
    }

    private void ShowWhenReady(Placement state)
    {
        Refresh(state);
        if (state.Status != PlacementStatus.Ready)
            return;
        if (state.Rule.Kind == AdvertKind.Banner)
        {
            state.Status = PlacementStatus.Showing;
            overlay.SetBannerShown(true);
        }
        else
        {
            ShowNative(state);
        }
    }

    private void ShowNative(Placement state)
    {
        var parent = state.Area is { IsDestroyed: false } area ? area.Transform : overlay.NativeArea;
        var size = parent.SceneObject.GetComponent<RectTransform>()?.Rect.Size ?? default;
        state.Card = (size.Y > size.X ? Settings.tallNativeCard : Settings.nativeCard).Instantiate(parent);
        state.Status = PlacementStatus.Showing;
        state.WantedOpen = false;
    }

    /// <summary>Finishes a load that is due: it fills at the placement's rate, or comes back empty and starts again.</summary>
    private void Refresh(Placement state)
    {
        if (state.Status != PlacementStatus.Loading || Now < state.LoadedAt)
            return;
        if (fill.Value < state.Rule.FillRate)
            state.Status = PlacementStatus.Ready;
        else
            state.LoadedAt = Now + Settings.loadSeconds;
    }

    private void Reload(Placement state)
    {
        state.Status = PlacementStatus.Loading;
        state.LoadedAt = Now + Settings.loadSeconds;
    }

    private void After(float seconds, Action run) => replies.Add((Now + seconds, run));

    private Placement? Find(string placement) => placements.GetValueOrDefault(placement);

    private static string Describe(string placement, int result) => result switch
    {
        AdvertResult.Success => $"\"{placement}\" shown to its end",
        _ => $"\"{placement}\" closed before its end",
    };

    private sealed class Placement(PlacementRule rule, double loadedAt)
    {
        public PlacementRule Rule { get; } = rule;

        public PlacementStatus Status { get; set; } = PlacementStatus.Loading;

        public double LoadedAt { get; set; } = loadedAt;

        /// <summary>A banner or native advert asked for while it had not loaded yet: shown once it has.</summary>
        public bool WantedOpen { get; set; }

        public RectTransform? Area { get; set; }

        public Scenes.SceneObject? Card { get; set; }
    }

    private enum PlacementStatus
    {
        Loading,
        Ready,
        Showing,
    }
}
