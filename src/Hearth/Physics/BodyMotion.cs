using System.Numerics;
using Hearth.Mathematics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Hearth.Physics;

/// <summary>
/// Keeps simulated poses and scene transforms in step. Before a step, bodies whose transforms the game moved
/// are taken over (dynamic and static ones jump there, kinematic ones get the velocity that reaches it);
/// after it, awake dynamic bodies write their poses back. Only moved, following and awake bodies are
/// visited, so a scene at rest costs nothing per body.
/// </summary>
internal sealed class BodyMotion(World world, ContactTracker contacts)
{
    private static readonly Comparison<PhysicsBody> byCreation = static (a, b) => a.Jitter.RigidBodyId.CompareTo(b.Jitter.RigidBodyId);

    private readonly List<IDynamicTreeProxy> proxyScratch = [];
    private List<PhysicsBody> movedBodies = [];
    private List<PhysicsBody> movedStatics = [];
    private List<PhysicsBody> due = [];

    /// <summary>The body's transform (or an ancestor's) changed, or a kinematic body still has ground to cover.</summary>
    public void MarkMoved(PhysicsBody body)
    {
        if (body.WritingPose || body.Removed || body.QueuedForTakeOver)
            return;
        body.QueuedForTakeOver = true;
        (body.Owner is null ? movedStatics : movedBodies).Add(body);
    }

    /// <summary>
    /// Kinematic bodies chase their transforms; dynamic and static bodies whose transforms the game moved
    /// jump there. Bodies go in order of creation, as the solver saw them, whatever order the game moved them in.
    /// </summary>
    public void TakeOverTransforms(float step)
    {
        foreach (var body in TakeDue(ref movedBodies))
        {
            var position = body.Transform.Position;
            var rotation = body.Transform.Rotation;
            if (body.Owner!.IsKinematic)
            {
                if (Follow(body, position, rotation, step))
                    MarkMoved(body);
            }
            else if (position != body.SyncedPosition || rotation != body.SyncedRotation)
            {
                body.PlaceAt(position, rotation);
                body.Wake();
            }
        }
        foreach (var body in TakeDue(ref movedStatics))
        {
            var position = body.Transform.Position;
            var rotation = body.Transform.Rotation;
            if (position == body.SyncedPosition && rotation == body.SyncedRotation)
                continue;
            body.PlaceAt(position, rotation);
            contacts.WakePartners(body.Jitter);
            WakeSleepersAround(body);
        }
        due.Clear();
    }

    /// <summary>
    /// Writes the poses of the awake dynamic bodies to their transforms. The solver puts a body to sleep
    /// before moving it, so one that fell asleep in this step already has its last pose written.
    /// </summary>
    public void WriteBackPoses()
    {
        foreach (var jitter in world.RigidBodies.Active)
        {
            if (jitter.MotionType == MotionType.Dynamic)
                WriteBack((PhysicsBody)jitter.Tag!);
        }
    }

    /// <summary>Forgets pending work; the simulation is going away.</summary>
    public void ForgetAll()
    {
        movedBodies.Clear();
        movedStatics.Clear();
    }

    /// <summary>
    /// The bodies due now, in creation order, with the moved list swapped for an empty one, so that a body
    /// marked while these are handled (a kinematic body still on its way) waits for the next step.
    /// </summary>
    private List<PhysicsBody> TakeDue(ref List<PhysicsBody> moved)
    {
        (due, moved) = (moved, due);
        moved.Clear();
        if (due.Count > 1)
            due.Sort(byCreation);
        var kept = 0;
        for (var i = 0; i < due.Count; i++)
        {
            var body = due[i];
            body.QueuedForTakeOver = false;
            if (!body.Removed)
                due[kept++] = body;
        }
        due.RemoveRange(kept, due.Count - kept);
        return due;
    }

    private static void WriteBack(PhysicsBody body)
    {
        var transform = body.Transform;
        body.WritingPose = true;
        transform.SetPositionAndRotation(body.OriginPosition, body.Rotation);
        body.WritingPose = false;
        body.MarkSynced(transform.Position, transform.Rotation);
    }

    /// <summary>
    /// The simulation does not test sleeping bodies against static ones, so a static collider the game
    /// moves would pass into a sleeping body unnoticed; wake whatever now lies in its bounds.
    /// </summary>
    private void WakeSleepersAround(PhysicsBody body)
    {
        foreach (var shape in body.Jitter.Shapes)
        {
            var bounds = shape.WorldBoundingBox;
            proxyScratch.Clear();
            world.DynamicTree.Query(proxyScratch, bounds);
            foreach (var proxy in proxyScratch)
            {
                if (proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Dynamic, IsActive: false } sleeper })
                    sleeper.SetActivationState(true);
            }
        }
        proxyScratch.Clear();
    }

    /// <summary>Sets the velocities that carry a kinematic body to its transform within the step; true while it still moves.</summary>
    private static bool Follow(PhysicsBody body, Vector3 position, Quaternion rotation, float step)
    {
        Vector3 target = position + Vector3.Transform(body.CenterOfMass, rotation);
        var offset = target - (Vector3)body.Jitter.Position;
        var velocity = offset.LengthSquared() < 1e-12f ? Vector3.Zero : offset / step;
        var turn = Rotations.RotationBetween(body.Rotation, rotation);
        var angularVelocity = turn.LengthSquared() < 1e-12f ? Vector3.Zero : turn / step;
        body.Jitter.Velocity = velocity;
        body.Jitter.AngularVelocity = angularVelocity;
        body.MarkSynced(position, rotation);
        return velocity != Vector3.Zero || angularVelocity != Vector3.Zero;
    }
}
