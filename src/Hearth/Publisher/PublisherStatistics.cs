using System.Text.Json;
using Hearth.Logging;

namespace Hearth.Publisher;

/// <summary>
/// The desktop stand-in for the publisher's statistics service, one per engine: events are kept for
/// inspection and, when a folder is set, appended as JSON lines to "events.jsonl" in it, one line per event.
/// A folder that cannot be written costs the file, never the game: the first failure is logged, the events
/// stay in memory.
/// </summary>
public static class PublisherStatistics
{
    public const string EventsFileName = "events.jsonl";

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

    public static void Send(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        var statisticsEvent = new StatisticsEvent(name, parameters ?? new Dictionary<string, string>());
        var state = State;
        lock (state)
        {
            state.Sent.Add(statisticsEvent);
            if (state.Folder is null || state.WriteFailed)
                return;
            var line = JsonSerializer.Serialize(new { name, parameters = statisticsEvent.Parameters, time = DateTime.UtcNow.ToString("O") });
            try
            {
                Directory.CreateDirectory(state.Folder);
                File.AppendAllText(Path.Combine(state.Folder, EventsFileName), line + "\n");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                state.WriteFailed = true;
                PlatformLog.Error($"publisher statistics are kept in memory only: {Path.Combine(state.Folder, EventsFileName)} cannot be written ({error.Message})");
            }
        }
    }

    private sealed class Record
    {
        public List<StatisticsEvent> Sent { get; } = [];

        public string? Folder { get; set; }

        public bool WriteFailed { get; set; }
    }
}
