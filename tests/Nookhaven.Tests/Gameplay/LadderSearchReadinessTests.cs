using System.Numerics;
using Hearth.Navigation;
using Hearth.Scenes;
using Nookhaven.Benchmarks;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>
/// The ladder search runs within the frame that ends the player phase, so the level rehearses it while it
/// loads: the search then finds its buffers made, and the level finds nothing changed by the rehearsal.
/// </summary>
public class LadderSearchReadinessTests
{
    [Fact]
    public void The_first_search_of_the_busiest_level_allocates_nothing()
    {
        using var session = LevelSession.Start(BusiestLevelChoice.Pick);
        session.Play(LevelSession.SolutionPath(session.Level.LevelData!.Id), pressDone: false);
        var path = new NavigationPath(256);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = session.Level.SearchWay(session.Level.Enemies[0], path);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(found.Direct, "the solution should wall the player in, so the search goes through the ladders");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_rehearsal_leaves_the_places_hidden_in_their_order_the_ladders_whole_and_the_pursuers_where_they_stood()
    {
        using var session = LevelSession.Start(BusiestLevelChoice.Pick);
        var level = session.Level;
        var fresh = Unrehearsed(level);

        Assert.Equal(level.SceneObject.GetComponentsInChildren<LadderPlaceHolder>(includeInactive: true), level.LadderPlaceHolders);
        Assert.All(level.LadderPlaceHolders, place => Assert.False(place.SceneObject.ActiveSelf));
        Assert.All(level.Ladders, ladder => Assert.True(ladder.navmesh!.ActiveSelf && ladder.link!.ActiveSelf && !ladder.Used));
        Assert.Equal(fresh.Length, level.Enemies.Count);
        for (var i = 0; i < fresh.Length; i++)
            Assert.True(Vector3.Distance(fresh[i], level.Enemies[i].Transform.LocalPosition) < 1e-4f, $"pursuer {i} stands at {level.Enemies[i].Transform.LocalPosition}, not {fresh[i]}");
    }

    /// <summary>Where the level's template puts its pursuers, built apart under an inactive holder.</summary>
    private static Vector3[] Unrehearsed(MainLevel level)
    {
        var holder = new SceneObject(level.Engine, "Unrehearsed");
        holder.SetActive(false);
        var built = level.LevelData!.LevelTemplate.Instantiate(holder.Transform);
        var positions = built.GetComponentsInChildren<Enemy>(includeInactive: true).Select(enemy => enemy.Transform.LocalPosition).ToArray();
        holder.Destroy();
        return positions;
    }
}
