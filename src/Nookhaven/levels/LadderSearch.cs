using System.Numerics;
using System.Runtime.CompilerServices;
using Hearth.Navigation;
using Korvane.Utils;

namespace Nookhaven.Views;

/// <summary>
/// The synchronous part of a pursuer's routing: can it walk to the player, and if not, which free ladder can
/// it walk to that can itself travel to a ladder place from which the player is reachable. Every test is a
/// fresh surface rebuild and a full path query, as the surfaces change with what is switched on.
/// </summary>
public sealed class LadderSearch
{
    private static readonly Vector3 PlaceTestLift = new(0f, 1f, 0f);

    /// <summary>Far beyond any level's ground: no surface holds it, so a way there is a way to a target out of reach.</summary>
    private static readonly Vector3 OffEverySurface = new(10_000f, 0f, 10_000f);

    private readonly Dictionary<LadderPlaceHolder, List<Ladder>> laddersByPlace = [];
    private Ladder[] candidates = [];
    private float[] keys = [];
    private float[] placeKeys = [];
    private LadderPlaceHolder[] rehearsalPlaces = [];

    /// <summary>
    /// What the search found: a direct way (the path holds it), a ladder and its place (from which the player
    /// was found reachable, or else the fallback nearest the player), or neither.
    /// </summary>
    public readonly record struct Result(bool Direct, Ladder? Ladder, LadderPlaceHolder? Place, bool PlayerReachableFromPlace);

    /// <summary>Sizes the working buffers once for the level, so that a search allocates nothing.</summary>
    public void Prepare(int ladderCount, IReadOnlyList<LadderPlaceHolder> places)
    {
        candidates = new Ladder[ladderCount];
        keys = new float[ladderCount];
        placeKeys = new float[places.Count];
        rehearsalPlaces = new LadderPlaceHolder[places.Count];
        laddersByPlace.Clear();
        foreach (var place in places)
            laddersByPlace.Add(place, new List<Ladder>(ladderCount));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Result Run(Enemy enemy, Vector3 playerPosition, Ladder[] ladders, LadderPlaceHolder[] places,
        NavigationSurface? enemySurface, NavigationSurface? ladderSurface, NavigationPath path)
    {
        enemySurface?.Rebuild();
        if (enemy.CalculatePath(playerPosition, path))
            return new Result(true, null, null, true);
        return SearchLadders(enemy, playerPosition, ladders, places, enemySurface, ladderSurface, path);
    }

    /// <summary>
    /// Goes through a search once while the level loads, the ladder part too, with everything it switches
    /// put back and the places' order left alone: its code is then compiled and its buffers made, and the
    /// surfaces keep room to spare, so that the search at the end of the player phase, within one frame,
    /// neither waits for the compiler nor allocates. The surfaces are rebuilt as the level stands, twice, so
    /// that both grids of each have been written before the search needs them.
    /// </summary>
    public void Rehearse(Enemy enemy, Vector3 playerPosition, Ladder[] ladders, LadderPlaceHolder[] places,
        NavigationSurface? enemySurface, NavigationSurface? ladderSurface, NavigationPath path)
    {
        Array.Copy(places, rehearsalPlaces, places.Length);
        Run(enemy, playerPosition, ladders, rehearsalPlaces, enemySurface, ladderSurface, path);
        SearchLadders(enemy, playerPosition, ladders, rehearsalPlaces, enemySurface, ladderSurface, path);
        // In the open yard of a level just loaded every way is found; a walled-in player is out of reach, which
        // takes the query through code of its own (the nearest point reached instead).
        enemy.CalculatePath(OffEverySurface, path);
        Array.Clear(rehearsalPlaces);
        foreach (var list in laddersByPlace.Values)
            list.Clear();
        enemySurface?.ReserveHeadroom();
        ladderSurface?.ReserveHeadroom();
        for (var i = 0; i < 2; i++)
        {
            enemySurface?.Rebuild();
            ladderSurface?.Rebuild();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Result SearchLadders(Enemy enemy, Vector3 playerPosition, Ladder[] ladders, LadderPlaceHolder[] places,
        NavigationSurface? enemySurface, NavigationSurface? ladderSurface, NavigationPath path)
    {
        var count = 0;
        foreach (var ladder in ladders)
        {
            if (ladder.Used)
                continue;
            ladder.TurnOffNavmesh();
            enemySurface?.Rebuild();
            ladder.TurnOnNavmesh();
            if (enemy.CalculatePath(ladder.Transform.Position, path))
                candidates[count++] = ladder;
        }

        var enemyPosition = enemy.Transform.Position;
        for (var i = 0; i < count; i++)
            keys[i] = SimpleMath.SqrDist(candidates[i].Transform.Position, enemyPosition);
        StableSort(candidates, keys, count);

        foreach (var list in laddersByPlace.Values)
            list.Clear();

        Ladder? targetLadder = null;
        LadderPlaceHolder? targetPlace = null;
        for (var c = 0; c < count && targetLadder is null; c++)
        {
            var ladder = candidates[c];
            ladder.TurnOffNavmesh();
            ladderSurface?.Rebuild();
            for (var i = 0; i < places.Length; i++)
                placeKeys[i] = SimpleMath.SqrDist(places[i].Transform.Position, playerPosition);
            StableSort(places, placeKeys, places.Length);
            foreach (var place in places)
            {
                if (!ladder.CalculatePath(place.Transform.Position, path))
                    continue;
                ListFor(place).Add(ladder);
                place.SceneObject.SetActive(true);
                enemySurface?.Rebuild();
                var remembered = enemy.Transform.Position;
                enemy.Transform.Position = place.Transform.Position + PlaceTestLift;
                if (enemy.CalculatePath(playerPosition, path))
                {
                    targetLadder = ladder;
                    targetPlace = place;
                }
                enemy.Transform.Position = remembered;
                place.SceneObject.SetActive(false);
                if (targetLadder is not null)
                    break;
            }
            ladder.TurnOnNavmesh();
        }

        var reachable = targetLadder is not null;
        if (targetLadder is null && count > 0)
        {
            foreach (var place in places)
            {
                if (laddersByPlace.TryGetValue(place, out var list) && list.Count > 0)
                {
                    targetLadder = list[0];
                    targetPlace = place;
                    break;
                }
            }
        }
        return new Result(false, targetLadder, targetPlace, reachable);
    }

    private List<Ladder> ListFor(LadderPlaceHolder place) => laddersByPlace[place];

    /// <summary>Insertion sort by key, nearest first: equal keys keep their order, and nothing is allocated.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StableSort<T>(T[] items, float[] sortKeys, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var key = sortKeys[i];
            var j = i - 1;
            while (j >= 0 && sortKeys[j] > key)
            {
                items[j + 1] = items[j];
                sortKeys[j + 1] = sortKeys[j];
                j--;
            }
            items[j + 1] = item;
            sortKeys[j + 1] = key;
        }
    }
}
