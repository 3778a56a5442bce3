using System.Text.Json.Nodes;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// How one level session went: the level, the display level it was played as, "won", "lost" or "timeout",
/// its game seconds, the countdown seconds counted when Done was pressed (0 without a press) and its frames.
/// </summary>
internal sealed record SessionResult(string Level, int Display, string Result, double Time, double DoneTime, long Frames)
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Timeout = "timeout";

    /// <summary>The session's line; with <paramref name="counts"/>, what the game held as it came up follows.</summary>
    public string ToJson(SessionCounts? counts = null)
    {
        var line = new JsonObject
        {
            ["level"] = Level,
            ["display"] = Display,
            ["result"] = Result,
            ["time"] = Math.Round(Time, 3),
            ["done_time"] = Math.Round(DoneTime, 3),
            ["frames"] = Frames,
        };
        counts?.AddTo(line);
        return line.ToJsonString();
    }
}
