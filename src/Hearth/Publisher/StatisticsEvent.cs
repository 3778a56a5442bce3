namespace Hearth.Publisher;

/// <summary>
/// One statistics event as the publisher's backend would receive it: a custom event by name with its
/// parameters, or a level event with the level and, for a finish or a fail, the score (both as texts).
/// </summary>
public sealed record StatisticsEvent(
    StatisticsKind Kind,
    string Name,
    IReadOnlyDictionary<string, string> Parameters,
    string? Level = null,
    string? Score = null);
