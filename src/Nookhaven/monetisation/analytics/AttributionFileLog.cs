using System.Text.Json;
using Hearth.Storage;
using Korvane.DebugUtils;

namespace Korvane.AnalyticsSystem;

/// <summary>
/// The local attribution service: each milestone appends one JSON line (token, milestone, UTC time) to a file,
/// so a run's milestones can be read back. A line cut short by a kill is cut off before the next one is written,
/// and a file that cannot be written costs the event, never the game.
/// </summary>
public sealed class AttributionFileLog(AppendOnlyFile file, TimeProvider clock) : IAttributionService
{
    /// <summary>Milestones come a handful per player; the cap only bounds a file that something else keeps filling.</summary>
    public const long CapBytes = 1 << 20;

    public const int KeptFiles = 1;

    public string Path => file.Path;

    public static AttributionFileLog In(DataFiles files, string path, TimeProvider clock) =>
        new(files.OpenAppendOnly(path, CapBytes, KeptFiles), clock);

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
            file.Append(line.GetBuffer().AsSpan(0, (int)line.Length));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Korlog.LogError("Attribution event not recorded", milestone, Path, error.Message);
        }
        finally
        {
            // Milestones are rare; an open file would outlive the engine, which has no end to close it at.
            file.Close();
        }
    }
}
