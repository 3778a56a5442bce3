namespace Hearth.Publisher;

/// <summary>How a placement's advert is shown: a strip at the bottom, a card inside an area of the game's UI, or full screen.</summary>
public enum AdvertKind
{
    Banner,
    Native,
    Interstitial,
    Rewarded,
}
