namespace Nookhaven.Tests.Gameplay;

/// <summary>
/// The shipped content with a catalogue of one small level written for a test, so a test about one behaviour
/// plays the level it needs and outlives the shipped levels. The shipped folders are linked, not copied.
/// </summary>
public sealed class FixtureContent : IDisposable
{
    private const string FixtureFolder = "fixtures";

    private FixtureContent(string root) => Root = root;

    public string Root { get; }

    /// <summary>Content whose catalogue holds the fixture level <paramref name="levelId"/> (a file under Gameplay/Fixtures) and nothing else.</summary>
    public static FixtureContent ForLevel(string levelId)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        var fixtures = Path.Combine(AppContext.BaseDirectory, FixtureFolder);
        if (!File.Exists(Path.Combine(fixtures, levelId + ".json")))
            throw new ArgumentException($"no fixture level '{levelId}' in {fixtures}", nameof(levelId));
        var root = Directory.CreateTempSubdirectory("nookhaven-fixture-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name == "catalogue.json")
                continue;
            var link = Path.Combine(root, name);
            if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(link, entry);
            else
                File.CreateSymbolicLink(link, entry);
        }
        Directory.CreateSymbolicLink(Path.Combine(root, FixtureFolder), fixtures);
        File.WriteAllText(Path.Combine(root, "catalogue.json"), $$"""
            { "runOutOfLevel": "PlayFromBeginning", "levelData": [ { "id": "{{levelId}}", "levelTemplate": "{{FixtureFolder}}/{{levelId}}.json" } ] }
            """);
        return new FixtureContent(root);
    }

    /// <summary>Removes the links and the catalogue, never what they point to.</summary>
    public void Dispose()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(Root))
        {
            if (Directory.Exists(entry))
                Directory.Delete(entry);
            else
                File.Delete(entry);
        }
        Directory.Delete(Root);
    }
}
