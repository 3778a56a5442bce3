using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// A soft dark patch lying on the ground under something: a rectangle of <see cref="HalfExtents"/> along
/// <see cref="Axis"/> (a unit direction on the ground, X and Z) and across it, whose edge fades over
/// <see cref="Softness"/> on either side; a square whose half extent equals its softness is a round blob.
/// <see cref="Height"/> is how far the caster stands above the ground: the drawing layer moves taller
/// casters' shadows further away from the sun.
/// </summary>
public readonly record struct ShadowDraw(Vector3 GroundPoint, Vector2 HalfExtents, Vector2 Axis, float Softness, float Opacity, float Height)
{
    /// <summary>A round blob of <paramref name="radius"/> (to where it has faded out).</summary>
    public static ShadowDraw Round(Vector3 groundPoint, float radius, float opacity, float height) =>
        new(groundPoint, new Vector2(radius * 0.5f), Vector2.UnitX, radius * 0.5f, opacity, height);
}
