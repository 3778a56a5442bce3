using System.Numerics;
using Hearth.Scenes;

namespace Korvane.Utils;

public static class FlipXExtension
{
    /// <summary>Mirrors along x: the local x position and the z of the local rotation change sign.</summary>
    public static void FlipX(this Transform transform)
    {
        var position = transform.LocalPosition;
        transform.LocalPosition = position with { X = -position.X };
        var rotation = transform.LocalRotation;
        transform.LocalRotation = rotation with { Z = -rotation.Z };
    }
}
