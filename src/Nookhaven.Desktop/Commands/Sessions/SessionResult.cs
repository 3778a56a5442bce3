using System.Text.Json;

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

    public string ToJson() => JsonSerializer.Serialize(new
    {
        level = Level,
        display = Display,
        result = Result,
        time = Math.Round(Time, 3),
        done_time = Math.Round(DoneTime, 3),
        frames = Frames,
    });
}
