using System.Globalization;
using System.Numerics;
using Hearth.Navigation;

namespace Nookhaven.Benchmarks;

/// <summary>
/// The benchmark level in NavigationData/: a 30 x 30 m floor at height 0 with walls and boxes standing on
/// it (one "kind x0 x1 z0 z1 height" line each), and the query pairs on that floor; the doubled floor is
/// two copies of it side by side, 60 x 30 m, queried with the same pairs.
/// </summary>
public static class NavigationBenchLevel
{
    private const float FloorDepth = 30f;

    public enum Floor
    {
        Single,
        Doubled,
    }

    public static NavigationSources LoadSources(Floor floor = Floor.Single)
    {
        var width = floor == Floor.Doubled ? 2 * FloorDepth : FloorDepth;
        var sources = new NavigationSources();
        sources.Walkables.Add(new WalkableArea(new Vector3(width / 2, 0f, FloorDepth / 2), width / 2, FloorDepth / 2));
        foreach (var fields in DataLines(floor == Floor.Doubled ? "nav-level-doubled.txt" : "nav-level.txt"))
        {
            var (x0, x1, z0, z1, height) = (Number(fields[1]), Number(fields[2]), Number(fields[3]), Number(fields[4]), Number(fields[5]));
            sources.Obstacles.Add(new ObstacleBox(
                new Vector3((x0 + x1) / 2, height / 2, (z0 + z1) / 2),
                new Vector3((x1 - x0) / 2, height / 2, (z1 - z0) / 2)));
        }
        return sources;
    }

    public static (Vector3 Start, Vector3 End)[] LoadPairs() =>
        DataLines("nav-pairs.txt")
            .Select(f => (new Vector3(Number(f[0]), 0f, Number(f[1])), new Vector3(Number(f[3]), 0f, Number(f[4]))))
            .ToArray();

    private static IEnumerable<string[]> DataLines(string file) =>
        File.ReadLines(Path.Combine(DataFolder(), file))
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The data folder of the benchmark project, found above the running binary in the checkout.</summary>
    private static string DataFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "bench", "Nookhaven.Benchmarks", "NavigationData");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException($"No bench/Nookhaven.Benchmarks/NavigationData folder above {AppContext.BaseDirectory}.");
    }
}
