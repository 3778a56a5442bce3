using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>Distances between stretches of rows of the grid (x from lo to hi at a z), which may be points.</summary>
internal static class RowStretches
{
    private const float Epsilon = 1e-5f;

    /// <summary>The distance between two stretches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Gap(float lo, float hi, float z, float otherLo, float otherHi, float otherZ)
    {
        var across = MathF.Max(0f, MathF.Max(otherLo - hi, lo - otherHi));
        var along = z - otherZ;
        return MathF.Sqrt(across * across + along * along);
    }

    /// <summary>
    /// The shortest way from a point through a window (a stretch of the row at windowZ) to a target stretch
    /// of the row at targetZ. Along the window's row the way is convex: straight to the target's nearest
    /// point when that line passes the window, else by the window's nearer end. A target on the point's
    /// side of the window is reached by coming back through it, so it is mirrored first. From a point on
    /// the window's row the way enters the window at once, or at its nearer end: going on along the row
    /// costs as much as it can save.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ThroughWindow(Vector2 from, float windowZ, float windowLo, float windowHi, float targetZ, float targetLo, float targetHi)
    {
        if (MathF.Abs(from.Y - windowZ) < Epsilon)
        {
            var enter = Math.Clamp(from.X, windowLo, windowHi);
            return MathF.Abs(enter - from.X) + Gap(enter, enter, windowZ, targetLo, targetHi, targetZ);
        }
        if ((targetZ - windowZ) * (from.Y - windowZ) > 0f)
            targetZ = 2f * windowZ - targetZ;
        var nearest = new Vector2(Math.Clamp(from.X, targetLo, targetHi), targetZ);
        var x = from.X + (nearest.X - from.X) * (windowZ - from.Y) / (targetZ - from.Y);
        if (x >= windowLo && x <= windowHi)
            return Vector2.Distance(from, nearest);
        var end = new Vector2(x < windowLo ? windowLo : windowHi, windowZ);
        return Vector2.Distance(from, end) + Gap(end.X, end.X, end.Y, targetLo, targetHi, targetZ);
    }
}
