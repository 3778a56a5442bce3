namespace Hearth.Publisher;

/// <summary>
/// The publisher's rule for one advert placement: what kind of advert it serves, from which level on it is
/// enabled, and the share of loads that bring an advert (1: every load fills, 0: none does).
/// </summary>
public sealed record PlacementRule(AdvertKind Kind, int FromLevel, double FillRate);
