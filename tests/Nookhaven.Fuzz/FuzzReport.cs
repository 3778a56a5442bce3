namespace Nookhaven.Fuzz;

/// <summary>What a run found and how long its cases took.</summary>
public sealed class FuzzReport
{
    public List<FuzzFinding> Findings { get; } = [];

    public int Cases { get; set; }

    /// <summary>Time spent feeding the target, without making the inputs.</summary>
    public TimeSpan FeedTime { get; set; }

    public TimeSpan WallTime { get; set; }

    public int SlowestCase { get; set; } = -1;

    public string SlowestInput { get; set; } = "";

    public TimeSpan SlowestTime { get; set; }
}
