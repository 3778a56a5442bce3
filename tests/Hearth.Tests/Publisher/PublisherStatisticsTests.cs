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
    public void Memory_keeps_only_the_latest_events_while_the_file_gets_every_one()
    {
        using var engine = new Engine();
        using var scope = engine.Enter();
        PublisherStatistics.WriteTo(folder);
        var sent = PublisherStatistics.KeptEvents + 10;

        for (var i = 0; i < sent; i++)
            PublisherStatistics.LevelStart(i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var kept = PublisherStatistics.Sent;
        Assert.Equal(PublisherStatistics.KeptEvents, kept.Count);
        Assert.Equal(("10", (sent - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), (kept[0].Level, kept[^1].Level));
        Assert.Equal(sent, File.ReadAllLines(Path.Combine(folder, PublisherStatistics.EventsFileName)).Length);
    }
}
