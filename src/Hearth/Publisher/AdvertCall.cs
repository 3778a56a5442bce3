namespace Hearth.Publisher;

/// <summary>One advert call as the publisher receives it: what was asked, for which placement.</summary>
public readonly record struct AdvertCall(AdvertOperation Operation, string Placement);
