using Hearth.Content;

namespace Hearth.Publisher;

/// <summary>
/// How the desktop stand-in of the publisher behaves: the build's project identifier, where its overlay and
/// its default remote configuration come from, how long a simulated load and each full-screen advert take,
/// the channels that bring their own exit dialog, the survey it offers, and the texts it shows.
/// </summary>
public sealed class PublisherSettings : DataAsset, IContentChecked
{
    public const string SettingsPath = "publisher/settings.json";

    public string projectId = "";

    /// <summary>The canvas the banner, the full-screen adverts, the pages and the dialogs are drawn on.</summary>
    public Template overlay = null!;

    /// <summary>The card a native advert draws inside the area the game gives it.</summary>
    public Template nativeCard = null!;

    /// <summary>The card for an area taller than it is wide, where the wide card's words would not fit beside its picture.</summary>
    public Template tallNativeCard = null!;

    /// <summary>The remote configuration written to the data folder when it has none yet (an asset path).</summary>
    public string defaultConfiguration = "";

    /// <summary>Real seconds from a request (or the last show) until an advert has loaded, or a load has come back empty.</summary>
    [Positive] public float loadSeconds = 1.5f;

    /// <summary>Real seconds an interstitial runs before it can be closed.</summary>
    [Positive] public float interstitialSeconds = 5f;

    /// <summary>Real seconds a rewarded video runs; closing it sooner forfeits the reward.</summary>
    [Positive] public float rewardedSeconds = 15f;

    public List<string> exitDialogChannels = [];

    /// <summary>The survey window the backend configures; empty when it configures none.</summary>
    public string surveyWindowId = "";

    /// <summary>The countdowns, with "{0}" for the whole seconds left.</summary>
    public string interstitialCountdown = "{0}";
    public string rewardedCountdown = "{0}";
    public string rewardedEarned = "";

    public PublisherPage userAgreement = new();
    public PublisherPage privacyPolicy = new();
    public PublisherPage moreGames = new();
    public PublisherPage exitDialog = new();
    public PublisherPage survey = new();

    /// <summary>A countdown that does not format would stop the advert it counts down the first time it is shown.</summary>
    string? IContentChecked.FindProblem() =>
        FormatText.OneNumberProblem(nameof(interstitialCountdown), interstitialCountdown) ?? FormatText.OneNumberProblem(nameof(rewardedCountdown), rewardedCountdown);
}
