using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Gameplay;

/// <summary>
/// The shipped content, linked into a folder of its own, with a catalogue that holds only one small level
/// from this project's Fixtures folder: a game booted over it starts in that level.
/// </summary>
public sealed class FixtureAssets : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public FixtureAssets(string fixture)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var entry in new DirectoryInfo(shipped).EnumerateFileSystemInfos())
        {
            if (entry.Name == "catalogue.json")
                continue;
            var link = folder.File(entry.Name);
            if (entry is DirectoryInfo)
                Directory.CreateSymbolicLink(link, entry.FullName);
            else
                File.CreateSymbolicLink(link, entry.FullName);
        }
        Directory.CreateDirectory(folder.File("fixtures"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Gameplay", "Fixtures", fixture + ".json"), folder.File($"fixtures/{fixture}.json"));
        File.WriteAllText(folder.File("catalogue.json"), $$"""
            { "runOutOfLevel": "PlayFromBeginning", "levelData": [ { "id": "{{fixture}}", "levelTemplate": "fixtures/{{fixture}}.json", "tutorial": false } ] }
            """);
    }

    public string Root => folder.Path;

    public void Dispose() => folder.Dispose();
}
