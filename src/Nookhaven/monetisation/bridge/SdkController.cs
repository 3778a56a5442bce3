using Hearth;
using Hearth.Publisher;
using Hearth.UI;
using Korvane.GameCore;

/// <summary>
/// The game's bridge to the publisher's adverts, channel checks and pages. Every advert the player sees is
/// asked for here, behind the gates of the channel, the level, the advert in flight and readiness; on the
/// channels that run without adverts (sucai, common, and the text "bh") nothing is asked for and rewards
/// come at once. The flags are the running engine's and start as a fresh program's.
/// </summary>
public static class SdkController
{
    private const string Banner = "banner";
    private const string LoadMessage = "load_msg";
    private const string MiniVideo = "mini_video";

    /// <summary>Rewarded videos are played; when false a rewarded request grants its reward at once.</summary>
    public static ref bool isAd => ref State.IsAd;

    /// <summary>An interstitial has been requested and the publisher has not reported back yet.</summary>
    public static ref bool isShowAd => ref State.IsShowAd;

    /// <summary>The native loading-message advert is showing, in the banner's place.</summary>
    public static ref bool isYsAdOpen => ref State.IsYsAdOpen;

    /// <summary>The native mini-video advert was last asked to open.</summary>
    public static ref bool isOpenAdWhenRead => ref State.IsOpenAdWhenRead;

    /// <summary>The mini-video advert is to be reopened when the overlay that hid it closes.</summary>
    public static ref bool isOpenHt => ref State.IsOpenHt;

    /// <summary>The area of the publisher screen layer that the native loading-message advert is laid over; the screen layer sets it.</summary>
    public static ref RectTransform? LoadMsgArea => ref State.LoadMsgArea;

    /// <summary>The area that the native mini-video advert is laid over; the screen layer sets it.</summary>
    public static ref RectTransform? MiniVideoArea => ref State.MiniVideoArea;

    private static PublisherSdk Sdk => PublisherSdk.Current;

    private static SdkFlags State => EngineState<SdkFlags>.Current;

    private static SdkSettings Settings => Engine.Current.Assets.Get<SdkSettings>(SdkSettings.SettingsPath);

    private static string Channel => Sdk.Channel;

    public static bool GetchannelType(channelType type) =>
        type is > channelType.none and <= channelType.sucai && Channel == type.ToString();

    public static bool IsChannel() => GetchannelType(channelType.sucai);

    public static bool IsCommon() => GetchannelType(channelType.common) || Channel == "bh";

    /// <summary>A build for the publisher's testing: one of its test projects, or the sucai channel.</summary>
    public static bool IsTest() => Settings.testProjectIds.Contains(Sdk.ProjectId) || IsChannel();

    public static bool isShowGongluequn() => Channel is "csj" or "tt" or "dy" or "ks";

    public static bool adReady(string placement) => Sdk.IsAdReady(placement) || IsChannel() || IsCommon();

    private static bool WithoutAdverts => IsChannel() || IsCommon();

    /// <summary>
    /// The banner, always; an interstitial only from level 4 on, with none in flight, where the publisher
    /// enables the placement at the level and has one ready. An interstitial in flight blocks the next until
    /// the publisher reports back, whatever the result.
    /// </summary>
    public static void creatAd(string place, int level)
    {
        if (WithoutAdverts)
            return;
        if (place == Banner)
        {
            Sdk.OpenAd(Banner);
            return;
        }
        if (level < 4 || isShowAd || !Sdk.IsAdEnabledAtLevel(place, level) || !adReady(place))
            return;
        isShowAd = true;
        Sdk.OpenAd(place, (_, _) => isShowAd = false);
    }

    /// <summary>Plays a rewarded video and runs <paramref name="func"/> only when it was watched to its end; without adverts, runs it at once.</summary>
    public static void creatVideoAD(string placement, Action func)
    {
        if (!isAd || WithoutAdverts)
        {
            func();
            return;
        }
        Sdk.OpenAd(placement, (result, _) =>
        {
            if (result == AdvertResult.Success)
                func();
        });
        EventContrl.Event("ad_video_ready", new Dictionary<string, string> { ["ad_pos"] = placement });
    }

    /// <summary>Swaps the banner for the native loading-message advert (true) and back (false); a repeat of the current state does nothing.</summary>
    public static void creatYsAD(bool isOpen)
    {
        if (WithoutAdverts || isOpen == isYsAdOpen)
            return;
        isYsAdOpen = isOpen;
        if (isOpen)
        {
            closeAd(Banner);
            Sdk.OpenNativeAd(LoadMsgArea, LoadMessage);
        }
        else
        {
            creatAd(Banner, 0);
            closeAd(LoadMessage);
        }
    }

    /// <summary>
    /// Opens (when loaded) or closes the native mini-video advert. An overlay that hides it passes
    /// <see cref="isOpenAdWhenRead"/> as <paramref name="isexit"/>, so <see cref="isOpenHt"/> remembers whether to reopen it.
    /// </summary>
    public static void OpenYsAdWhenRead(bool isVis, bool isexit)
    {
        if (isVis)
            Sdk.OpenNativeAdWhenReady(MiniVideoArea, MiniVideo);
        else
            closeAd(MiniVideo);
        isOpenAdWhenRead = isVis;
        isOpenHt = isVis || isexit;
    }

    public static void closeAd(string placement) => Sdk.CloseAd(placement);

    public static void MoreSplendid_op() => Sdk.OpenMoreGames();

    public static void UserAgreementBy() => Sdk.OpenUserAgreement();

    public static void PrivacyPolicy() => Sdk.OpenPrivacyPolicy();

    public static void OnClickOpenDaemonScreenDebugDialog() => Sdk.CallActivityFunction("screenDebugDialog");

    public static string GetVivoEmail() => Sdk.GetPublisherValue("Email");

    private sealed class SdkFlags
    {
        public bool IsAd = true;

        public bool IsShowAd;

        public bool IsYsAdOpen;

        public bool IsOpenAdWhenRead;

        public bool IsOpenHt;

        public RectTransform? LoadMsgArea;

        public RectTransform? MiniVideoArea;
    }
}
