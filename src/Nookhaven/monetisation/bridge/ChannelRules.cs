using Hearth;

/// <summary>
/// What differs from one distribution channel to the next, in one table: the interstitial each channel shows at
/// each moment of a level's end, the channels with user tiers and with a more-games button, and the
/// customer-service contact each shows. The oppo channel shows its interstitials over the result popups once they
/// have settled; the others show theirs as the player leaves them. Whether an advert asked for is then shown is
/// for the gates of <see cref="SdkController.creatAd"/> (no-advert channels, the level, one in flight, readiness).
/// </summary>
public static class ChannelRules
{
    private static bool OnOppo => SdkController.GetchannelType(channelType.oppo);

    /// <summary>The user tiers and their switch: on every channel but oppo.</summary>
    public static bool HasUserTiers => !OnOppo;

    /// <summary>The more-games button beside the result popups: oppo's alone.</summary>
    public static bool OffersMoreGames => OnOppo;

    /// <summary>Asks for the interstitial, if any, that the channel shows at <paramref name="moment"/> of level <paramref name="level"/>.</summary>
    public static void Reached(AdvertMoment moment, int level)
    {
        var placement = moment switch
        {
            AdvertMoment.WinShown => OnOppo ? "level_win" : null,
            AdvertMoment.LoseShown => OnOppo ? "level_fail" : null,
            AdvertMoment.NextLevel => OnOppo ? null : "game_in",
            AdvertMoment.Retry => OnOppo ? null : "restart_game",
            _ => null,
        };
        if (placement is not null)
            SdkController.creatAd(placement, level);
    }

    /// <summary>The customer-service line: vivo's feedback address, oppo's service number, nothing elsewhere.</summary>
    public static string CustomerContact()
    {
        if (SdkController.GetchannelType(channelType.vivo))
            return "反馈邮箱：" + SdkController.GetVivoEmail();
        if (OnOppo)
            return "客服 QQ：" + Engine.Current.Assets.Get<SdkSettings>(SdkSettings.SettingsPath).oppoServiceNumber;
        return "";
    }
}
