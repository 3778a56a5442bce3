using System.Numerics;
using Hearth;
using Hearth.Scenes;
using Korvane.DebugUtils;

namespace Plumwick.Utils;

/// <summary>Range tests, chance rolls and nearest-target searches of the publisher utility library.</summary>
public static class FightUtils
{
    private const string NoEnemyInRange = "攻击范围内没有敌人！";

    [ThreadStatic]
    private static List<(float SqrDistance, int Index)>? ranking;

    public static bool IsInSqrRadius(Vector3 pos, Vector3 other, float sqrRadius) => Vector3.DistanceSquared(pos, other) <= sqrRadius;

    /// <summary>Succeeds with chance <paramref name="rate"/>, drawn from the running engine's seeded source.</summary>
    public static bool IsRateSuccess(float rate) => rate >= Engine.Current.Random.Value;

    /// <summary>The item ranked <paramref name="sortNum"/> by squared distance to <paramref name="pos"/> (0 the nearest); none for an empty array or a rank past its end.</summary>
    public static T? SearchArrayNearestItem<T>(T[] items, Vector3 pos, int sortNum) where T : Component
    {
        if (items.Length == 0)
        {
            Korlog.Log(NoEnemyInRange);
            return null;
        }
        return Ranked(items, pos, sortNum);
    }

    /// <summary>
    /// The list twin of <see cref="SearchArrayNearestItem{T}"/>, which also drops entries whose object is gone:
    /// a lone survivor is the answer whatever the rank asked for.
    /// </summary>
    public static T? SearchListNearestItem<T>(List<T?> list, Vector3 pos, int sortNum) where T : Component
    {
        if (list.Count == 0)
            return null;
        if (list.Count == 1)
        {
            if (list[0] is { IsDestroyed: false } only)
                return only;
            list.Clear();
            return null;
        }
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is null or { IsDestroyed: true })
                list.RemoveAt(i);
        }
        return list.Count switch
        {
            0 => null,
            1 => list[0],
            _ => Ranked<T>(list!, pos, sortNum),
        };
    }

    /// <summary>The whole of a hit: the amount the display text stands for; the chance and the multiplier change nothing.</summary>
    public static BigInteger Hit_IsCrit(float cirtPercent, string str_bi, float critMul) => BigNumUtil.ShowToCal(str_bi);

    /// <summary>Nearer first, and the earlier of two at the same distance.</summary>
    private static T? Ranked<T>(IReadOnlyList<T> items, Vector3 pos, int rank) where T : Component
    {
        if (rank < 0 || rank >= items.Count)
            return null;
        var order = ranking ??= [];
        order.Clear();
        for (var i = 0; i < items.Count; i++)
            order.Add((Vector3.DistanceSquared(items[i].Transform.Position, pos), i));
        order.Sort();
        return items[order[rank].Index];
    }
}
