using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A horizontal rectangle that can be walked on: centred on <see cref="Center"/> (whose height is the
/// walking height), <see cref="HalfWidth"/> along its own x axis and <see cref="HalfDepth"/> along its
/// own z axis, turned by <see cref="Yaw"/> radians about the vertical axis.
/// </summary>
public readonly record struct WalkableArea(Vector3 Center, float HalfWidth, float HalfDepth, float Yaw = 0f)
{
    /// <summary>Whether every number of it is finite; a surface refuses a source that is not.</summary>
    internal bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z)
        && float.IsFinite(HalfWidth) && float.IsFinite(HalfDepth) && float.IsFinite(Yaw);
}
