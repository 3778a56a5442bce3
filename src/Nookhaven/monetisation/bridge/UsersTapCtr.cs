using Hearth.Scenes;
using Korvane.GameCore;

/// <summary>The user tier and what it changes: the advert interval and the resource multiplier. The tier stays at its lowest.</summary>
public sealed class UsersTapCtr : Component
{
    // The tier's defaults are read, never authored: content keys are lower camel case, and nothing sets these.
    public int de_Adtime { get; private set; } = 70;
    public float de_Resoursemultiple { get; private set; } = 1.0f;
    public int de_UserTpa_level_min { get; private set; } = 1;
    public int de_UserTpa_level_max { get; private set; } = 5;
    public int de_UserTpa_level { get; private set; } = 1;

    /// <summary>The running engine's live instance, set when it is created.</summary>
    public static UsersTapCtr? Instance => EngineState<LiveTier>.Current.Instance;

    /// <summary>The current tier, which stays at its lowest.</summary>
    public int UserTpa_level => de_UserTpa_level;

    /// <summary>With the user-tier switch on, the interstitial interval of the tier; the remote value it leaves is returned.</summary>
    public int GetAdtime()
    {
        if (ServerManager.GetUsersTapSwitch())
        {
            // The switch is never on where the channel has no tiers (oppo), so every tier here has its interval.
            ServerManager.de_Interstitial_Gametime_sum = UserTpa_level switch
            {
                1 => 120,
                2 => 100,
                3 => 90,
                4 => 80,
                _ => 70,
            };
        }
        return ServerManager.GetInterstitial_Gametime_sum;
    }

    public float Resoursemultiple() =>
        ServerManager.GetUsersTapSwitch() ? de_Resoursemultiple + (UserTpa_level - 1) * 0.1f : de_Resoursemultiple;

    protected override void OnCreated() => EngineState<LiveTier>.Current.Instance = this;

    private sealed class LiveTier
    {
        public UsersTapCtr? Instance;
    }
}
