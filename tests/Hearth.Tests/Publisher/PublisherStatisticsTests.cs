using System.Text.Json;
using Hearth.Publisher;

namespace Hearth.Tests.Publisher;

public sealed class PublisherStatisticsTests : IDisposable
{
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("hearth-statistics-").FullName, "publisher");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void Each_engine_keeps_its_own_events_and_writes_them_to_its_own_folder()
    {
        using var first = new Engine();
        using var second = new Engine();
        using (first.Enter())
        {
            PublisherStatistics.WriteTo(folder);
            PublisherStatistics.LevelFinish("7", "0");
        }
        using (second.Enter())
        {
            PublisherStatistics.Send("app_home_show");
            Assert.Equal(["app_home_show"], PublisherStatistics.Sent.Select(e => e.Name));
        }

        var line = JsonDocument.Parse(Assert.Single(File.ReadAllLines(Path.Combine(folder, PublisherStatistics.EventsFileName)))).RootElement;
        Assert.Equal(["time", "kind", "name", "level", "score", "parameters"], line.EnumerateObject().Select(member => member.Name));
        Assert.Equal(("levelFinish", "7", "0"), (line.GetProperty("kind").GetString(), line.GetProperty("level").GetString(), line.GetProperty("score").GetString()));
    }

    [Fact]
    public void Only_the_last_events_stay_in_memory_however_long_the_game_plays_and_the_file_keeps_every_one()
    {
        using var engine = new Engine();
        using var scope = engine.Enter();
        PublisherStatistics.WriteTo(folder);

        for (var i = 0; i < PublisherStatistics.KeptInMemory + 5; i++)
            PublisherStatistics.Send($"event_{i}");

        Assert.Equal(PublisherStatistics.KeptInMemory, PublisherStatistics.Sent.Count);
        Assert.Equal(["event_5", $"event_{PublisherStatistics.KeptInMemory + 4}"], [PublisherStatistics.Sent[0].Name, PublisherStatistics.Sent[^1].Name]);
        Assert.Equal(PublisherStatistics.KeptInMemory + 5, File.ReadAllLines(Path.Combine(folder, PublisherStatistics.EventsFileName)).Length);
    }
}
