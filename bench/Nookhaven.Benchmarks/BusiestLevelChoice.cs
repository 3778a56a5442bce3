using Hearth;
using Hearth.Scenes;
using Korvane.LevelSystem;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>
/// Which catalogue level keeps the pursuers' ladder search busiest, whatever the levels are called: the one
/// whose search rebuilds the surfaces most, with the most ladders times ladder places, then the most pursuers.
/// </summary>
public static class BusiestLevelChoice
{
    public static LevelData Pick(Engine engine, IReadOnlyList<LevelData> levels) => Ranked(engine, levels)[0];

    /// <summary>
    /// The levels from the busiest down, those with equal loads in catalogue order. Builds each level's template
    /// under an inactive holder, where nothing of it wakes, and counts its parts.
    /// </summary>
    public static IReadOnlyList<LevelData> Ranked(Engine engine, IReadOnlyList<LevelData> levels)
    {
        var holder = new SceneObject(engine, "BusiestLevelCount");
        holder.SetActive(false);
        var loads = new List<(LevelData Level, int LadderWork, int Pursuers)>();
        foreach (var level in levels)
        {
            var built = level.LevelTemplate.Instantiate(holder.Transform);
            var ladders = built.GetComponentsInChildren<Ladder>(includeInactive: true).Count;
            var places = built.GetComponentsInChildren<LadderPlaceHolder>(includeInactive: true).Count;
            var pursuers = built.GetComponentsInChildren<Enemy>(includeInactive: true).Count;
            loads.Add((level, ladders * places, pursuers));
            built.Destroy();
        }
        holder.Destroy();
        return [.. loads.OrderByDescending(load => (load.LadderWork, load.Pursuers)).Select(load => load.Level)];
    }
}
