namespace Nookhaven.Fuzz;

/// <summary>What a run found and how long its cases took.</summary>
public sealed class FuzzReport
{
    public List<FuzzFinding> Findings { get; } = [];

    public int Cases { get; set; }

    /// <summary>Cases the target took rather than refused.</summary>
    public int Taken { get; set; }

    /// <summary>Time spent feeding the target, without making the inputs or checking what it took.</summary>
    public TimeSpan FeedTime { get; set; }

    public TimeSpan WallTime { get; set; }

    /// <summary>The slowest of the hand-made hostile inputs, none when the run had none.</summary>
    public FuzzTiming? SlowestHostile { get; set; }

    /// <summary>The slowest of the mutations, none when the run had none.</summary>
    public FuzzTiming? SlowestMutation { get; set; }
}
