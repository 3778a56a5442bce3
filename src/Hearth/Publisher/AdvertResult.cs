namespace Hearth.Publisher;

/// <summary>The result codes an advert's completion callback receives.</summary>
public static class AdvertResult
{
    /// <summary>No advert was loaded for the placement; nothing was shown.</summary>
    public const int NotReady = -1;

    /// <summary>The advert was shown to its end (for a rewarded video: the reward is earned).</summary>
    public const int Success = 0;

    /// <summary>The advert could not be shown, or a rewarded video was closed before its end.</summary>
    public const int Failed = 1;
}
