using System.Text.Json;
using Hearth.Logging;

namespace Hearth.Publisher;

/// <summary>
/// The desktop stand-in for the publisher's statistics service, one per engine: the latest events are kept for
/// inspection and, when a folder is set, every event is appended to "events.jsonl" in it, one JSON object per
/// line with the members time, kind, name, level, score and parameters. A folder that cannot be written costs
/// the file, never the game: the first failure is logged, the latest events stay in memory.
/// </summary>
public static class PublisherStatistics
{
    public const string EventsFileName = "events.jsonl";

    /// <summary>Events kept in memory, the latest ones: a player who plays on for hours sends events without end.</summary>
    public const int KeptEvents = 1024;

    public static IReadOnlyList<StatisticsEvent> Sent
    {
        get
        {
            var state = State;
            lock (state) return state.Sent.ToArray();
        }
    }

    private static Record State => Engine.Current.Services.GetOrAdd<Record>();

    /// <summary>Where events are written; null keeps them in memory only.</summary>
    public static void WriteTo(string? publisherFolder)
    {
        var state = State;
        lock (state)
        {
            state.Folder = publisherFolder;
            state.WriteFailed = false;
        }
    }

    public static void Send(string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        Add(new StatisticsEvent(StatisticsKind.Custom, name, Copy(parameters)));

    public static void LevelStart(string level) =>
        Add(new StatisticsEvent(StatisticsKind.LevelStart, "level_start", Copy(null), level));

    public static void LevelFinish(string level, string score) =>
        Add(new StatisticsEvent(StatisticsKind.LevelFinish, "level_finish", Copy(null), level, score));

    public static void LevelFail(string level, string score) =>
        Add(new StatisticsEvent(StatisticsKind.LevelFail, "level_fail", Copy(null), level, score));

    // The caller's map may change after the call; the event keeps what was sent.
    private static Dictionary<string, string> Copy(IReadOnlyDictionary<string, string>? parameters) =>
        parameters is null ? [] : new Dictionary<string, string>(parameters);

    private static void Add(StatisticsEvent statisticsEvent)
    {
        var state = State;
        lock (state)
        {
            if (state.Sent.Count == KeptEvents)
                state.Sent.RemoveAt(0);
            state.Sent.Add(statisticsEvent);
            if (state.Folder is null || state.WriteFailed)
                return;
            var path = Path.Combine(state.Folder, EventsFileName);
            try
            {
                Directory.CreateDirectory(state.Folder);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(Line(statisticsEvent));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                state.WriteFailed = true;
                PlatformLog.Error($"publisher statistics are kept in memory only: {path} cannot be written ({error.Message})");
            }
        }
    }

    private static byte[] Line(StatisticsEvent statisticsEvent)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow);
            json.WriteString("kind", JsonNamingPolicy.CamelCase.ConvertName(statisticsEvent.Kind.ToString()));
            json.WriteString("name", statisticsEvent.Name);
            WriteTextOrNull(json, "level", statisticsEvent.Level);
            WriteTextOrNull(json, "score", statisticsEvent.Score);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in statisticsEvent.Parameters)
                json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteTextOrNull(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null)
            json.WriteNull(name);
        else
            json.WriteString(name, value);
    }

    private sealed class Record
    {
        public List<StatisticsEvent> Sent { get; } = [];

        public string? Folder { get; set; }

        public bool WriteFailed { get; set; }
    }
}
