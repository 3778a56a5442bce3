using System.Runtime.CompilerServices;
namespace Hearth.Navigation;

/// <summary>
/// Which cells of a row a shape covers: the cells of a grid with origin <c>origin</c> and cells of
/// <c>cellSize</c> whose centres fall in an interval, and the intervals a turned rectangle, or a
/// footprint widened by a radius, cuts out of a line across it.
/// </summary>
internal static class CellSpans
{
    /// <summary>Cells whose centres lie in the closed interval, clamped to the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (int First, int Last) Within(float from, float to, float origin, float cellSize, int count)
    {
        var first = (int)Math.Clamp(MathF.Ceiling((from - origin) / cellSize - 0.5f), 0, count);
        var last = (int)Math.Clamp(MathF.Floor((to - origin) / cellSize - 0.5f), -1, count - 1);
        return (first, last);
    }

    /// <summary>Cells whose centres lie strictly inside the interval, clamped to the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (int First, int Last) Inside(float from, float to, float origin, float cellSize, int count)
    {
        var first = (int)Math.Clamp(MathF.Floor((from - origin) / cellSize - 0.5f) + 1, 0, count);
        var last = (int)Math.Clamp(MathF.Ceiling((to - origin) / cellSize - 0.5f) - 1, -1, count - 1);
        return (first, last);
    }

    /// <summary>
    /// Where the line dz (relative to the footprint's centre) runs within <paramref name="radius"/> of a
    /// footprint turned by (sin, cos): the footprint widened along either axis, or near one of its corners.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool ExpandedFootprint(float halfX, float halfZ, float radius, float sin, float cos, float dz, out float lo, out float hi)
    {
        lo = float.MaxValue;
        hi = float.MinValue;
        IncludeBox(halfX + radius, halfZ, sin, cos, dz, ref lo, ref hi);
        IncludeBox(halfX, halfZ + radius, sin, cos, dz, ref lo, ref hi);
        for (var corner = 0; corner < 4; corner++)
        {
            var localX = (corner & 1) == 0 ? -halfX : halfX;
            var localZ = (corner & 2) == 0 ? -halfZ : halfZ;
            // World offset of the corner: local x runs along (cos, -sin), local z along (sin, cos).
            var cornerX = localX * cos + localZ * sin;
            var cornerZ = -localX * sin + localZ * cos;
            var across = dz - cornerZ;
            var reachSquared = radius * radius - across * across;
            if (reachSquared <= 0f)
                continue;
            var reach = MathF.Sqrt(reachSquared);
            lo = MathF.Min(lo, cornerX - reach);
            hi = MathF.Max(hi, cornerX + reach);
        }
        return lo < hi;
    }

    /// <summary>Where the line dz (relative to the rectangle's centre) crosses a rectangle turned by (sin, cos).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Rectangle(float halfX, float halfZ, float sin, float cos, float dz, out float lo, out float hi)
    {
        lo = float.MinValue;
        hi = float.MaxValue;
        // Local x = cos dx - sin dz and local z = sin dx + cos dz, for the yaw about the vertical axis.
        return Slab(cos, -sin * dz, halfX, ref lo, ref hi) && Slab(sin, cos * dz, halfZ, ref lo, ref hi);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void IncludeBox(float halfX, float halfZ, float sin, float cos, float dz, ref float lo, ref float hi)
    {
        if (!Rectangle(halfX, halfZ, sin, cos, dz, out var boxLo, out var boxHi))
            return;
        lo = MathF.Min(lo, boxLo);
        hi = MathF.Max(hi, boxHi);
    }

    /// <summary>Narrows [lo, hi] to the offsets dx with |coefficient dx + constant| within half.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Slab(float coefficient, float constant, float half, ref float lo, ref float hi)
    {
        if (MathF.Abs(coefficient) < 1e-6f)
            return MathF.Abs(constant) <= half && lo <= hi;
        var a = (-half - constant) / coefficient;
        var b = (half - constant) / coefficient;
        if (a > b)
            (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo <= hi;
    }
}
