using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>A source shaped as a box of <see cref="Size"/> around <see cref="Center"/>, both local to the scene object.</summary>
public abstract class NavigationBoxSource : NavigationSource
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>The transform's pose the kept world box was worked out for; -1 when there is none.</summary>
    private int boxPoseVersion = -1;
    private (Vector3 Center, Vector3 HalfExtents, float Yaw) box;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            boxPoseVersion = -1;
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            boxPoseVersion = -1;
        }
    }

    /// <summary>
    /// The box as a surface sees it: its world centre, and the half extents of an upright box around it,
    /// turned about the vertical with the box's most level side.
    /// </summary>
    /// <remarks>
    /// Kept until the transform or an ancestor moves: a surface is rebuilt many times within a frame while
    /// most of its sources stand still.
    /// </remarks>
    private protected (Vector3 Center, Vector3 HalfExtents, float Yaw) WorldBox()
    {
        if (boxPoseVersion == Transform.PoseVersion)
            return box;
        box = MeasureWorldBox();
        boxPoseVersion = Transform.PoseVersion;
        return box;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (Vector3 Center, Vector3 HalfExtents, float Yaw) MeasureWorldBox()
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
