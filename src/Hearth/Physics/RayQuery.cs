using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hearth.Physics;

/// <summary>
/// Answers ray casts and sphere sweeps against a world's colliders. The tree's filters are made once; the mask and trigger
/// choice of the cast under way are held here for them to read, so a cast allocates nothing.
/// </summary>
internal sealed class RayQuery
{
    private const float EdgeProbeRadius = 0.001f;

    private readonly WorldStructure structure;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly DynamicTree.SweepCastFilterPost overlapsToo;
    private int layerMask;
    private bool hitsTriggers;

    public RayQuery(WorldStructure structure)
    {
        this.structure = structure;
        rayPre = Accepts;
        rayPost = static result => result.Lambda > 0;
        sweepPre = Accepts;
        sweepPost = static result => result.Lambda > 0;
        overlapsToo = static _ => true;
    }

    public bool Cast(DynamicTree tree, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers)
    {
        hit = default;
        if (!Begin(direction, maxDistance, mask, triggers, out var unit, out var limit))
            return false;
        JVector from = origin;
        if (tree.RayCast(from, unit, limit, rayPre, rayPost, out var proxy, out var normal, out var lambda))
        {
            hit = MakeHit(origin + (Vector3)unit * lambda, normal, unit, lambda, proxy);
            return true;
        }
        // Rays exactly along an edge shared by two triangles can slip between them; a hair-thin sphere cannot.
        if (!structure.HasMeshColliders)
            return false;
        if (!tree.SweepCastSphere(EdgeProbeRadius, from, unit, limit, sweepPre, sweepPost, out proxy, out _, out var pointOnShape, out normal, out lambda))
            return false;
        hit = MakeHit(pointOnShape, normal, unit, Vector3.Distance(origin, pointOnShape), proxy);
        return true;
    }

    /// <summary>The first collider that a sphere moved along the direction would meet; one it starts in is met at once.</summary>
    public bool SweepSphere(DynamicTree tree, Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers)
    {
        hit = default;
        if (!(radius > 0) || !float.IsFinite(radius) || !Begin(direction, maxDistance, mask, triggers, out var unit, out var limit))
            return false;
        JVector from = origin;
        if (!tree.SweepCastSphere(radius, from, unit, limit, sweepPre, overlapsToo, out var proxy, out _, out var pointOnShape, out var normal, out var lambda))
            return false;
        hit = MakeHit(pointOnShape, normal, unit, lambda, proxy);
        return true;
    }

    /// <summary>Takes the cast's filters and gives its unit direction and length limit; false for a cast that can meet nothing.</summary>
    private bool Begin(Vector3 direction, float maxDistance, int mask, bool triggers, out JVector unit, out float limit)
    {
        var length = direction.Length();
        unit = default;
        limit = 0;
        if (!(length > 1e-12f) || !(maxDistance > 0) || !float.IsFinite(length))
            return false;
        unit = direction / length;
        limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        layerMask = mask;
        hitsTriggers = triggers;
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && structure.TryGetCollider(shape, out var collider)
        && ((layerMask >> collider.LayerIndex) & 1) != 0
        && (hitsTriggers || !collider.IsTrigger);

    private RaycastHit MakeHit(Vector3 point, JVector normal, JVector direction, float distance, IDynamicTreeProxy? proxy)
    {
        structure.TryGetCollider((RigidBodyShape)proxy!, out var collider);
        Vector3 facing = normal;
        if (facing.LengthSquared() > 0)
            facing = Vector3.Normalize(facing);
        if (Vector3.Dot(facing, direction) > 0)
            facing = -facing;
        return new RaycastHit(point, facing, distance, collider);
    }
}
