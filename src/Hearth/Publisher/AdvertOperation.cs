namespace Hearth.Publisher;

/// <summary>The advert calls a game makes of the publisher.</summary>
public enum AdvertOperation
{
    Open,
    Close,
    OpenNative,
    OpenNativeWhenReady,
}
