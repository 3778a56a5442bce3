/// <summary>The moments of a level's end at which a channel may show an interstitial; <see cref="ChannelRules"/> says which.</summary>
public enum AdvertMoment
{
    /// <summary>The win popup has settled on screen.</summary>
    WinShown,

    /// <summary>The player left the win popup for the next level.</summary>
    NextLevel,

    /// <summary>The lose popup has settled on screen.</summary>
    LoseShown,

    /// <summary>The player left the lose popup to play the level again.</summary>
    Retry,
}
