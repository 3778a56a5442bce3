using System.Numerics;

namespace Hearth.Rendering;

/// <summary>Where a solid's shadow lies: the box it fills, seen from above, on the ground below it.</summary>
internal static class ShadowFootprint
{
    /// <summary>How far a shadow's edge fades, as a share of its smaller half extent (and at least a little).</summary>
    private const float SoftShare = 0.35f;
    private const float LeastSoftness = 0.08f;

    /// <summary>Round solids fade over most of their radius, which rounds the soft rectangle into a disc.</summary>
    private const float RoundSoftShare = 0.7f;

    /// <summary>
    /// The shadow of a solid of <paramref name="size"/> (full extents along the matrix's own axes) centred at
    /// the matrix's origin; tilted solids throw the box that holds their corners, and a <paramref name="round"/>
    /// one fades from its middle, so a barrel throws a disc rather than a square.
    /// </summary>
    public static ShadowDraw Of(in Matrix4x4 world, Vector3 size, float opacity, Func<Vector3, float?>? groundProbe, bool round = false)
    {
        var centre = world.Translation;
        var x = new Vector3(world.M11, world.M12, world.M13) * (size.X * 0.5f);
        var y = new Vector3(world.M21, world.M22, world.M23) * (size.Y * 0.5f);
        var z = new Vector3(world.M31, world.M32, world.M33) * (size.Z * 0.5f);
        var along = new Vector2(x.X, x.Z);
        if (along.LengthSquared() < 1e-8f)
            along = new Vector2(z.Z, -z.X);
        along = along.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(along);
        var across = new Vector2(-along.Y, along.X);
        var half = new Vector2(Reach(x, y, z, along), Reach(x, y, z, across));
        var bottom = centre.Y - MathF.Abs(x.Y) - MathF.Abs(y.Y) - MathF.Abs(z.Y);
        var groundY = groundProbe?.Invoke(centre) ?? bottom;
        var lift = MathF.Max(0, bottom - groundY);
        var softness = MathF.Max(LeastSoftness, MathF.Min(half.X, half.Y) * (round ? RoundSoftShare : SoftShare));
        var fade = Math.Clamp(1f - lift / (MathF.Max(half.X, half.Y) * 4f + 0.5f), 0f, 1f);
        var top = centre.Y + MathF.Abs(x.Y) + MathF.Abs(y.Y) + MathF.Abs(z.Y) - groundY;
        return new ShadowDraw(centre with { Y = groundY }, half, along, softness, opacity * fade, MathF.Max(0, top));
    }

    private static float Reach(Vector3 x, Vector3 y, Vector3 z, Vector2 direction) =>
        MathF.Abs(x.X * direction.X + x.Z * direction.Y) + MathF.Abs(y.X * direction.X + y.Z * direction.Y) + MathF.Abs(z.X * direction.X + z.Z * direction.Y);
}
