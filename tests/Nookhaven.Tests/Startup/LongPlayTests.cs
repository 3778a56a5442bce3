using System.Text.Json;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Startup;

/// <summary>Many level sessions in a row, as a player who keeps playing: what one level leaves behind adds up.</summary>
public sealed class LongPlayTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("nookhaven-long-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Sessions_through_the_whole_catalogue_and_past_it_winning_and_losing_leave_the_game_holding_what_it_held_at_the_first()
    {
        var solutions = Path.Combine(AppContext.BaseDirectory, "assets", "solutions");
        var catalogue = LevelCatalogue.Read(Path.Combine(AppContext.BaseDirectory, "assets")).Levels;
        var output = new StringWriter();
        var error = new StringWriter();
        // Every eighth session is lost and retried; this many sessions still win four levels past the last one.
        const int loseEvery = 8;
        var sessions = (catalogue.Count + 4) * loseEvery / (loseEvery - 1) + 1;

        var exit = HeadlessPlay.Run(new GameOptions { DataDirectory = data }, 100_000, output, error, inputPath: solutions, sessions: sessions, loseEvery: loseEvery, diagnostics: true);

        Assert.True(exit == 0, error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.Equal(sessions, lines.Length);
        Assert.Contains(lines, line => line.GetProperty("result").GetString() == SessionResult.Lost);
        Assert.All(lines, line => Assert.NotEqual(SessionResult.Timeout, line.GetProperty("result").GetString()));
        // Past the last level the run-out policy picks among the levels that are not tutorials.
        Assert.True(lines[^1].GetProperty("display").GetInt32() > catalogue.Count, $"the run ended at display level {lines[^1].GetProperty("display")}");
        var tutorials = catalogue.Where(level => level.Tutorial).Select(level => level.Id).ToHashSet();
        Assert.DoesNotContain(lines.Where(line => line.GetProperty("display").GetInt32() > catalogue.Count), line => tutorials.Contains(line.GetProperty("level").GetString()!));

        foreach (var count in new[] { "objects", "routines", "tweenTargets", "listeners" })
        {
            var first = lines[0].GetProperty(count).GetInt32();
            var differing = lines.Select((line, i) => (Session: i + 1, Value: line.GetProperty(count).GetInt32())).Where(entry => entry.Value != first).ToList();
            Assert.True(differing.Count == 0, $"{count}: {first} at session 1, then " + string.Join(", ", differing.Take(5).Select(entry => $"{entry.Value} at session {entry.Session}")));
        }
    }
}
