namespace Korvane.QuestSystem;

/// <summary>How a quest combines the amounts its progress event carries.</summary>
public enum QuestCompareType
{
    /// <summary>Amounts add up.</summary>
    Accumulate = 0,

    /// <summary>The last amount is the progress.</summary>
    ExactValue = 1,
}
