using Hearth;
using Korvane.DataStorage;
using Korvane.LevelSystem;
using Nookhaven.Tests.Analytics;
using Nookhaven.Tests.Core;
using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Levels;

/// <summary>
/// A catalogue written for the test (one empty template per level), over a fresh save file, with the
/// analytics reports recorded.
/// </summary>
public sealed class CatalogueScope : IDisposable
{
    private readonly BareEngine framework = new();
    private readonly TemporaryFolder data = new();

    public CatalogueScope()
    {
        GameData.Restart(data.Path);
        Analytics = AnalyticsRecorder.Install()[0];
    }

    public AnalyticsRecorder Analytics { get; }

    public Engine Engine => framework.Engine;

    public string AssetRoot => framework.Engine.Assets.Root;

    /// <summary>Levels named "id" or "id*" (a tutorial), in authored order.</summary>
    public LevelManager Load(string policy, params string[] levels)
    {
        foreach (var level in levels)
            WriteAsset($"levels/{level.TrimEnd('*')}.json", $$"""{ "name": "{{level.TrimEnd('*')}}" }""");
        var entries = levels.Select(l => $$"""{ "id": "{{l.TrimEnd('*')}}", "levelTemplate": "levels/{{l.TrimEnd('*')}}.json", "tutorial": {{(l.EndsWith('*') ? "true" : "false")}} }""");
        WriteAsset("catalogue.json", $$"""{ "runOutOfLevel": "{{policy}}", "levelData": [ {{string.Join(", ", entries)}} ] }""");
        var catalogue = framework.Engine.Assets.Get<LevelManager>("catalogue.json");
        catalogue.SetDefaultOrder();
        return catalogue;
    }

    public void WriteAsset(string path, string text)
    {
        var full = Path.Combine(AssetRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Reopens the save file as a restarted process would, dropping whatever was not saved.</summary>
    public void RestartProcess() => GameData.Restart(data.Path);

    /// <summary>The ids built for display levels 0, 1, ... as a fresh player would meet them, for order checks.</summary>
    public static string[] PlayOrder(LevelManager catalogue, int count) =>
        Enumerable.Range(0, count).Select(display =>
        {
            GameData.Set(LevelManager.DisplayLevelKey, display);
            return catalogue.MakeNewLevel().Id;
        }).ToArray();

    public void Dispose()
    {
        framework.Dispose();
        data.Dispose();
    }
}
