using System.Numerics;
using Hearth.Physics;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// Whether a pursuer's body fits straight from a point to its target: a sphere as wide as the body, swept
/// just above the ground, meets nothing before the target. The navigation surface is drawn on a grid, so it
/// can close a passage a little wider than the body, and the target may stand just inside such a cut; this
/// is the exact answer the body's own shape gives there.
/// </summary>
internal static class StraightReach
{
    /// <summary>How high above the ground the sweep runs; it clears the ground and meets anything a body would bump.</summary>
    private const float SweepHeight = 0.4f;

    /// <summary>How much narrower than the body the sweep is, so a start that touches a wall is not taken for a blocked one.</summary>
    private const float Slack = 0.005f;

    /// <summary>How far the target's position may lie above or below the pursuer's feet and still stand on its floor.</summary>
    private const float MaxRise = 0.6f;

    /// <summary>Whether a body of <paramref name="radius"/> at <paramref name="from"/> walks straight into <paramref name="target"/> unhindered.</summary>
    public static bool IsClear(PhysicsWorld world, Vector3 from, Transform target, float radius, int layerMask)
    {
        var to = target.Position;
        if (MathF.Abs(to.Y - from.Y) > MaxRise)
            return false;
        var across = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var distance = across.Length();
        if (distance < 1e-4f)
            return true;
        var origin = from + new Vector3(0f, SweepHeight, 0f);
        if (!world.SphereCast(origin, radius - Slack, across, out var hit, distance, layerMask))
            return true;
        return BelongsTo(hit.Collider, target);
    }

    private static bool BelongsTo(Collider collider, Transform target)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t == target)
                return true;
        }
        return collider.AttachedRigidBody?.Transform == target;
    }
}
