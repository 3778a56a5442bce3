using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A box the agents walk around: <see cref="HalfExtents"/> along its own axes from <see cref="Center"/>,
/// turned by <see cref="Yaw"/> radians about the vertical axis. It blocks a walkable area when its top
/// lies above the area and its bottom below the agent's head.
/// </summary>
public readonly record struct ObstacleBox(Vector3 Center, Vector3 HalfExtents, float Yaw = 0f)
{
    /// <summary>Whether every number of it is finite; a surface refuses a source that is not.</summary>
    internal bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z)
        && float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y) && float.IsFinite(HalfExtents.Z) && float.IsFinite(Yaw);
}
