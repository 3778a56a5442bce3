using Jitter2;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// The fixed joints of a world: each enabled <see cref="FixedJoint"/> between two live bodies is a weld in
/// the simulation, and welded pairs are counted so the pair filter can keep them from colliding.
/// </summary>
internal sealed class JointWelds(World world, ContactTracker contacts)
{
    private readonly Dictionary<(ulong, ulong), int> joinedBodies = [];
    private readonly List<FixedJoint> queue = [];
    private readonly List<FixedJoint> joints = [];

    public bool HasQueued => queue.Count > 0;

    public bool AreJoined(JitterBody a, JitterBody b) =>
        joinedBodies.Count > 0 && joinedBodies.ContainsKey(PairKey(a, b));

    public void QueueSync(FixedJoint joint)
    {
        if (joint.QueuedForSync)
            return;
        joint.QueuedForSync = true;
        queue.Add(joint);
    }

    /// <summary>Welds and unwelds the queued joints, after the bodies they name are in line with their components.</summary>
    public void ApplyQueued()
    {
        for (var i = 0; i < queue.Count; i++)
            Sync(queue[i]);
        queue.Clear();
    }

    /// <summary>Lets go of every weld on a body leaving the world; its joints weld again when it comes back.</summary>
    public void ReleaseBody(PhysicsBody body)
    {
        foreach (var joint in joints)
        {
            if (joint.WeldedBody == body || joint.WeldedConnection == body)
            {
                Unweld(joint);
                QueueSync(joint);
            }
        }
    }

    /// <summary>Forgets every weld without touching the simulation, which is going away.</summary>
    public void ForgetAll()
    {
        foreach (var joint in joints)
        {
            joint.Weld = null;
            joint.WeldedBody = null;
            joint.WeldedConnection = null;
        }
        joints.Clear();
        joinedBodies.Clear();
    }

    private void Sync(FixedJoint joint)
    {
        joint.QueuedForSync = false;
        var own = joint.IsActiveAndEnabled ? LiveBody(joint.GetComponent<RigidBody>()) : null;
        var connection = LiveBody(joint.ConnectedBody);
        var valid = own is not null && (joint.ConnectedBody is null || connection is not null) && own != connection;
        if (joint.Weld is not null && (!valid || joint.WeldedBody != own || joint.WeldedConnection != connection))
            Unweld(joint);
        if (valid && joint.Weld is null)
            Weld(joint, own!, connection);
        if (joint.IsActiveAndEnabled || joint.Weld is not null)
        {
            if (!joints.Contains(joint))
                joints.Add(joint);
        }
        else
        {
            joints.Remove(joint);
        }
    }

    private static PhysicsBody? LiveBody(RigidBody? rigidBody) =>
        rigidBody is { IsActiveAndEnabled: true, Body: { Removed: false } body } ? body : null;

    private void Weld(FixedJoint joint, PhysicsBody own, PhysicsBody? connection)
    {
        var other = connection?.Jitter ?? world.NullBody;
        var anchor = connection is null ? own.Jitter.Position : (own.Jitter.Position + other.Position) * 0.5f;
        var weld = new WeldJoint(world, own.Jitter, other, anchor);
        // The default softness lets a held prop sag; a grab must hold it exactly.
        weld.BallSocket.Softness = 0;
        weld.FixedAngle.Softness = 0;
        joint.Weld = weld;
        joint.WeldedBody = own;
        joint.WeldedConnection = connection;
        if (connection is not null)
        {
            var key = PairKey(own.Jitter, other);
            joinedBodies[key] = joinedBodies.GetValueOrDefault(key) + 1;
            contacts.RemoveContacts(world, own.Jitter, arbiter => arbiter.Body1 == other || arbiter.Body2 == other);
        }
        own.Wake();
        connection?.Wake();
    }

    private void Unweld(FixedJoint joint)
    {
        var weld = joint.Weld!;
        if (weld.BallSocket.IsValid)
            weld.Remove();
        if (joint.WeldedConnection is { } connection)
        {
            var key = PairKey(joint.WeldedBody!.Jitter, connection.Jitter);
            if (joinedBodies.TryGetValue(key, out var count) && count > 1)
                joinedBodies[key] = count - 1;
            else
                joinedBodies.Remove(key);
            connection.Wake();
        }
        joint.WeldedBody!.Wake();
        joint.Weld = null;
        joint.WeldedBody = null;
        joint.WeldedConnection = null;
    }

    private static (ulong, ulong) PairKey(JitterBody a, JitterBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
