using System.Numerics;

namespace Hearth.Input;

/// <summary>
/// Shapes a physical stick's reading: a stick at rest drifts a little, so readings shorter than the dead
/// zone count as centred, and the rest of the travel is stretched to start from zero, so the deflection
/// grows smoothly from the zone's edge to full length instead of jumping to the zone's size.
/// </summary>
public static class StickDeadZone
{
    /// <summary>The shaped deflection, length 0..1, pointing where the stick points.</summary>
    public static Vector2 Apply(Vector2 raw, float deadZone)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
            return Vector2.Zero;
        var length = raw.Length();
        if (length <= deadZone || length == 0)
            return Vector2.Zero;
        var shaped = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * shaped;
    }
}
