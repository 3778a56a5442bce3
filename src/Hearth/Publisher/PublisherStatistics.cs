using System.Text.Json;
using Hearth.Logging;
using Hearth.Storage;

namespace Hearth.Publisher;

/// <summary>
/// The desktop stand-in for the publisher's statistics service, one per engine: the last
/// <see cref="KeptInMemory"/> events are kept for inspection and, when a folder is set, appended to "events.jsonl" in it, one JSON object per line with the
/// members time, kind, name, level, score and parameters; at its size cap the file starts anew, keeping a
/// few older ones. A folder that cannot be written costs the file, never the game: the first failure is
/// logged, the events stay in memory.
/// </summary>
public static class PublisherStatistics
{
    public const string EventsFileName = "events.jsonl";

    public const long CapBytes = 1 << 20;

    public const int KeptFiles = 3;

    /// <summary>Events kept for inspection; every one kept would grow the process by a few hundred bytes a level for as long as it plays.</summary>
    public const int KeptInMemory = 1000;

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
            state.File = publisherFolder is null
                ? null
                : DataFiles.Of(Engine.Current).OpenAppendOnly(Path.Combine(publisherFolder, EventsFileName), CapBytes, KeptFiles);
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
            if (state.Sent.Count == KeptInMemory)
                state.Sent.Dequeue();
            state.Sent.Enqueue(statisticsEvent);
            if (state.File is not { } file || state.WriteFailed)
                return;
            try
            {
                file.Append(Line(statisticsEvent));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                state.WriteFailed = true;
                PlatformLog.Error($"publisher statistics are kept in memory only: {file.Path} cannot be written ({error.Message})");
            }
            finally
            {
                // Events are few; an open file would outlive the engine, which has no end to close it at.
                file.Close();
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
        public Queue<StatisticsEvent> Sent { get; } = new();

        public AppendOnlyFile? File { get; set; }

        public bool WriteFailed { get; set; }
    }
}
