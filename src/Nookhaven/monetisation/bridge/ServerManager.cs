using System.Globalization;
using Hearth;
using Hearth.Logging;
using Hearth.Publisher;

/// <summary>
/// Remote values for advert timing and user tiers, with their defaults until the publisher's game
/// configuration has been accepted. A request is made until one reply is accepted; after that, never again.
/// </summary>
public static class ServerManager
{
    public static int de_Interstitial_Gametime
    {
        get => State.InterstitialGametime;
        set => State.InterstitialGametime = value;
    }

    public static int de_Interstitial_Gametime_sum
    {
        get => State.InterstitialGametimeSum;
        set => State.InterstitialGametimeSum = value;
    }

    public static int de_startPower_time
    {
        get => State.StartPowerTime;
        set => State.StartPowerTime = value;
    }

    public static int de_chestBox_time
    {
        get => State.ChestBoxTime;
        set => State.ChestBoxTime = value;
    }

    public static bool de_UsersTapSwitch
    {
        get => State.UsersTapSwitch;
        set => State.UsersTapSwitch = value;
    }

    /// <summary>A remote-configuration reply has been accepted.</summary>
    public static bool isRequest
    {
        get => State.IsRequest;
        set => State.IsRequest = value;
    }

    /// <summary>The user-tier advert interval: the stored value while the user-tier switch is on, else 0.</summary>
    public static int GetInterstitial_Gametime_sum
    {
        get => GetUsersTapSwitch() ? de_Interstitial_Gametime_sum : 0;
        set => de_Interstitial_Gametime_sum = value;
    }

    public static int Get_startPower_time
    {
        get => de_startPower_time;
        set => de_startPower_time = value;
    }

    public static int Get_chestBox_time
    {
        get => de_chestBox_time;
        set => de_chestBox_time = value;
    }

    private static Record State => Engine.Current.Services.GetOrAdd<Record>();

    public static int GetInterstitial_Gametime() => de_Interstitial_Gametime;

    /// <summary>The user-tier switch; never on the oppo channel.</summary>
    public static bool GetUsersTapSwitch() => !SdkController.GetchannelType(channelType.oppo) && de_UsersTapSwitch;

    public static void ServerDataRequest()
    {
        if (isRequest)
            return;
        var sdk = PublisherSdk.Current;
        sdk.GameConfigurationCallback = OnGameConfiguration;
        sdk.InitGameConfiguration(1);
    }

    private static void OnGameConfiguration(bool result)
    {
        var sdk = PublisherSdk.Current;
        PlatformLog.Info("用户分级层次开关获取： " + sdk.GetRemoteValue("kg"));
        if (!result)
            return;
        isRequest = true;
        // A value that is not a whole number ends the reading at its key: the keys before keep their new
        // values, the later ones their defaults.
        if (!TryRead(sdk, "jg", out var gametime))
            return;
        if (gametime > 0)
            de_Interstitial_Gametime = gametime;
        if (!TryRead(sdk, "cp", out var sum))
            return;
        de_Interstitial_Gametime_sum = sum;
        de_UsersTapSwitch = sdk.GetRemoteValue("kg") == "1";
        if (!TryRead(sdk, "xq", out var startPower))
            return;
        de_startPower_time = startPower;
        if (!TryRead(sdk, "bx", out var chestBox))
            return;
        de_chestBox_time = chestBox;
    }

    private static bool TryRead(PublisherSdk sdk, string key, out int value)
    {
        var text = sdk.GetRemoteValue(key);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            return true;
        PlatformLog.Error($"remote configuration \"{key}\" = \"{text}\" is not a whole number; it and the values after it keep their defaults");
        return false;
    }

    private sealed class Record
    {
        public int InterstitialGametime { get; set; } = 90;

        public int InterstitialGametimeSum { get; set; } = 70;

        public int StartPowerTime { get; set; } = 60;

        public int ChestBoxTime { get; set; } = 90;

        public bool UsersTapSwitch { get; set; }

        public bool IsRequest { get; set; }
    }
}
