using System.Globalization;
using Hearth.Logging;
using Hearth.Publisher;
using Korvane.GameCore;

/// <summary>
/// Remote values for advert timing and user tiers, with their defaults until the publisher's game
/// configuration has been accepted. A request is made until one reply is accepted; after that, never again.
/// </summary>
public static class ServerManager
{
    public static ref int de_Interstitial_Gametime => ref State.InterstitialGametime;

    public static ref int de_Interstitial_Gametime_sum => ref State.InterstitialGametimeSum;

    public static ref int de_startPower_time => ref State.StartPowerTime;

    public static ref int de_chestBox_time => ref State.ChestBoxTime;

    public static ref bool de_UsersTapSwitch => ref State.UsersTapSwitch;

    /// <summary>A remote-configuration reply has been accepted.</summary>
    public static ref bool isRequest => ref State.IsRequest;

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

    private static RemoteTimings State => EngineState<RemoteTimings>.Current;

    public static int GetInterstitial_Gametime() => de_Interstitial_Gametime;

    /// <summary>The user-tier switch; never on where the channel has no user tiers.</summary>
    public static bool GetUsersTapSwitch() => ChannelRules.HasUserTiers && de_UsersTapSwitch;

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

    private sealed class RemoteTimings
    {
        public int InterstitialGametime = 90;

        public int InterstitialGametimeSum = 70;

        public int StartPowerTime = 60;

        public int ChestBoxTime = 90;

        public bool UsersTapSwitch;

        public bool IsRequest;
    }
}
