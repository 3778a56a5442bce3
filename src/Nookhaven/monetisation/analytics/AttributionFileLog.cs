using System.Text.Json;
using Korvane.DebugUtils;

namespace Korvane.AnalyticsSystem;

/// <summary>
/// The local attribution service: each milestone appends one JSON line (token, milestone, UTC time) to a file,
/// so a run's milestones can be read back. A file that cannot be written costs the event, never the game.
/// </summary>
public sealed class AttributionFileLog(string path, TimeProvider clock) : IAttributionService
{
    public string Path { get; } = path;

    public void TrackEvent(string token, string milestone)
    {
        var line = new MemoryStream();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("token", token);
            json.WriteString("milestone", milestone);
            json.WriteString("time", clock.GetUtcNow());
            json.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            line.WriteTo(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Korlog.LogError("Attribution event not recorded", milestone, Path, error.Message);
        }
    }
}
