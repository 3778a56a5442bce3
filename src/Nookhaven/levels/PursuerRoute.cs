using System.Collections;
using Hearth.Navigation;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// A pursuer's walk once the ladder search has spoken: straight to the target, or first to the ladder it found,
/// carrying it to the place, then on to the target. A target no path reaches is approached from the nearest point
/// from which the body fits straight up to it, and a last leg that ends short walks the rest straight where the
/// body fits. Every level that sends pursuers walks them this way; only the target and how close the last leg
/// ends differ.
/// </summary>
public static class PursuerRoute
{
    /// <summary>How close the pursuer stops at the ladder it goes to fetch.</summary>
    public const float LadderStoppingDistance = 1.2f;

    /// <summary>The walk, as a routine; the target's position is read again at the start of each leg.</summary>
    public static IEnumerator Walk(Enemy enemy, LadderSearch.Result found, Transform target, float arrivalStoppingDistance,
        NavigationPath path, NavigationSurface? enemySurface, NavigationSurface? ladderSurface)
    {
        if (found.Direct)
        {
            yield return enemy.MovePath(path, target.Position, arrivalStoppingDistance, lastMove: true);
            yield return enemy.CloseIn(target);
            yield break;
        }
        if (found.Ladder is { } ladder && found.Place is { } place)
        {
            ladder.Used = true;
            ladder.TurnOffNavmesh();
            enemySurface?.Rebuild();
            enemy.CalculatePath(ladder.Transform.Position, path);
            yield return enemy.MovePath(path, ladder.Transform.Position, LadderStoppingDistance, lastMove: false);

            ladderSurface?.Rebuild();
            var placePosition = place.Transform.Position;
            ladder.CalculatePath(placePosition, path);
            yield return ladder.MovePath(path, placePosition, place.Transform.Rotation, enemy);

            ladder.TurnOnNavmesh();
            enemySurface?.Rebuild();
        }
        if (!enemy.CalculatePath(target.Position, path))
            enemy.CalculateApproach(target, path);
        yield return enemy.MovePath(path, target.Position, arrivalStoppingDistance, lastMove: true);
        yield return enemy.CloseIn(target);
    }
}
