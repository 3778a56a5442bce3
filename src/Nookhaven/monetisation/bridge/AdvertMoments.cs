/// <summary>
/// Which interstitial each channel shows at each moment of a level's end: the one table of it, so the popups only
/// say which moment has come. The oppo channel shows its interstitials over the result popups once they have
/// settled; the others show theirs as the player leaves them. Whether an advert is then shown at all is for the
/// gates of <see cref="SdkController.creatAd"/> (the channel, the level, one in flight, readiness).
/// </summary>
public static class AdvertMoments
{
    /// <summary>Asks for the interstitial, if any, that the channel shows at <paramref name="moment"/> of level <paramref name="level"/>.</summary>
    public static void Reached(AdvertMoment moment, int level)
    {
        var onOppo = SdkController.GetchannelType(channelType.oppo);
        var placement = moment switch
        {
            AdvertMoment.WinShown => onOppo ? "level_win" : null,
            AdvertMoment.LoseShown => onOppo ? "level_fail" : null,
            AdvertMoment.NextLevel => onOppo ? null : "game_in",
            AdvertMoment.Retry => onOppo ? null : "restart_game",
            _ => null,
        };
        if (placement is not null)
            SdkController.creatAd(placement, level);
    }
}
