using System.Numerics;

namespace Hearth.Navigation;

/// <summary>A source shaped as a box of <see cref="Size"/> around <see cref="Center"/>, both local to the scene object.</summary>
public abstract class NavigationBoxSource : NavigationSource
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// The box as a surface sees it: its world centre, and the half extents of an upright box around it,
    /// turned about the vertical with the box's most level side.
    /// </summary>
    private protected (Vector3 Center, Vector3 HalfExtents, float Yaw) WorldBox()
    {
        var rotation = Transform.Rotation;
        var half = Vector3.Abs(Size * Transform.LossyScale) * 0.5f;
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        // Of three perpendicular directions, the two besides the most upright one are at most 55 degrees
        // from level, so the first of them gives the footprint a direction.
        var level = MathF.Abs(x.Y) >= MathF.Abs(y.Y) && MathF.Abs(x.Y) >= MathF.Abs(z.Y) ? y : x;
        var along = Vector2.Normalize(new Vector2(level.X, level.Z));
        var across = new Vector2(-along.Y, along.X);
        var extents = Extent(x * half.X, along, across) + Extent(y * half.Y, along, across) + Extent(z * half.Z, along, across);
        // Local x of a footprint runs along (cos yaw, -sin yaw) on the ground.
        return (Transform.TransformPoint(Center), extents, MathF.Atan2(-along.Y, along.X));
    }

    private static Vector3 Extent(Vector3 axis, Vector2 along, Vector2 across)
    {
        var flat = new Vector2(axis.X, axis.Z);
        return new Vector3(MathF.Abs(Vector2.Dot(flat, along)), MathF.Abs(axis.Y), MathF.Abs(Vector2.Dot(flat, across)));
    }
}
