namespace Hearth.Publisher;

/// <summary>What a statistics event records: a custom event, or one of the level events the backend counts apart.</summary>
public enum StatisticsKind
{
    Custom,
    LevelStart,
    LevelFinish,
    LevelFail,
}
