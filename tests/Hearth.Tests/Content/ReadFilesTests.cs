using Hearth.Content;

namespace Hearth.Tests.Content;

/// <summary>An engine can take the files another library has parsed instead of reading them again.</summary>
public sealed class ReadFilesTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public sealed class Counter : DataAsset
    {
        public int count;
    }

    [Fact]
    public void An_engine_given_read_files_uses_them_as_parsed_and_makes_its_own_records_from_them()
    {
        fixture.WriteAsset("scenes/S.json", """{ "objects": [ { "name": "A" } ] }""");
        fixture.WriteAsset("meta/c.json", """{ "count": 2 }""");
        var scene = fixture.Engine.Assets.LoadDocument("scenes/S.json");
        var counter = fixture.Engine.Assets.Get<Counter>("meta/c.json");
        // Only the parsed copies are left: a second engine that read the folder would fail.
        File.Delete(Path.Combine(fixture.AssetRoot, "scenes/S.json"));
        File.Delete(Path.Combine(fixture.AssetRoot, "meta/c.json"));

        using var second = new Engine(new EngineOptions { AssetRoot = fixture.AssetRoot, ReadFiles = fixture.Engine.Assets });
        second.Scenes.LoadScene("S");

        Assert.Same(scene, second.Assets.LoadDocument("scenes/S.json"));
        Assert.NotNull(second.Scenes.ActiveScene.Find("A"));
        var own = second.Assets.Get<Counter>("meta/c.json");
        Assert.NotSame(counter, own);
        Assert.Equal(2, own.count);
    }

    [Fact]
    public void Files_read_under_another_folder_are_refused()
    {
        var other = Directory.CreateTempSubdirectory("hearth-other-").FullName;
        try
        {
            var error = Assert.Throws<ArgumentException>(() => new Engine(new EngineOptions { AssetRoot = other, ReadFiles = fixture.Engine.Assets }));
            Assert.Contains(fixture.AssetRoot, error.Message);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }
}
