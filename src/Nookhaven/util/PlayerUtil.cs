using System.Numerics;
using Hearth.Scenes;

namespace Plumwick.Utils;

public static class PlayerUtil
{
    private const int ComparedDecimals = 3;

    /// <summary>
    /// Drops the entries whose object is gone, then the farthest (or nearest) item from <paramref name="pos"/>,
    /// squared distances compared to three decimals so that the first of near-equals wins; none when none is left.
    /// </summary>
    public static T? GetMostDistanceItem<T>(List<T?> items, Vector3 pos, bool isFarest) where T : Component
    {
        items.RemoveAll(static item => item is null or { IsDestroyed: true });
        T? best = null;
        var bestDistance = 0.0;
        foreach (var item in items)
        {
            var distance = Math.Round(Vector3.DistanceSquared(item!.Transform.Position, pos), ComparedDecimals);
            if (best is null || (isFarest ? distance > bestDistance : distance < bestDistance))
            {
                best = item;
                bestDistance = distance;
            }
        }
        return best;
    }

    public static void RemoveItemWhichNotInRadiusSqr<T>(List<T> items, Vector3 center, float radiusSqr) where T : Component =>
        items.RemoveAll(item => Vector3.DistanceSquared(item.Transform.Position, center) > radiusSqr);
}
