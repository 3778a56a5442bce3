using Hearth.Logging;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hearth.Physics;

/// <summary>
/// Keeps the simulation's bodies and shapes in line with the components: bodies come and go with their
/// <see cref="RigidBody"/>, colliders join the nearest body (or a static body of their own), and a body whose
/// colliders changed rebuilds its shapes. Changes are queued and applied before the next step or query, so
/// a frame's many changes cost one rebuild; departures queue their exit reports.
/// </summary>
internal sealed class WorldStructure(World world, PhysicsLayers layers, ContactTracker contacts, TriggerTracker triggers, JointWelds welds, BodyMotion motion)
{
    private readonly ShapeBuilder builder = new();
    private readonly Dictionary<ulong, Collider> collidersByShape = [];
    private readonly List<PhysicsBody> movingBodies = [];
    private readonly List<PhysicsBody> staticBodies = [];
    private readonly List<Collider> colliderQueue = [];
    private readonly List<RigidBody> leavingBodies = [];
    private readonly List<PhysicsBody> rebuildQueue = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private int nextColliderId = 1;
    private int meshColliderCount;

    public bool HasMeshColliders => meshColliderCount > 0;

    public bool TryGetCollider(RigidBodyShape shape, out Collider collider)
    {
        if (shape.RigidBody?.Tag is PhysicsBody { Colliders.Count: 1 } body)
        {
            collider = body.Colliders[0];
            return true;
        }
        return collidersByShape.TryGetValue(shape.ShapeId, out collider!);
    }

    public void Register(RigidBody rigidBody)
    {
        if (rigidBody.Body is null)
        {
            var body = CreateBody(rigidBody.Transform, rigidBody);
            rigidBody.Body = body;
            rigidBody.Configure(body);
            movingBodies.Add(body);
            motion.MarkMoved(body);
        }
        // Colliders below may have been static or on an outer body until now.
        colliderScratch.Clear();
        rigidBody.SceneObject.GetComponentsInChildren(colliderScratch);
        foreach (var collider in colliderScratch)
            QueueSync(collider);
        colliderScratch.Clear();
    }

    public void Unregister(RigidBody rigidBody) => leavingBodies.Add(rigidBody);

    public void QueueSync(Collider collider)
    {
        if (collider.QueuedForSync)
            return;
        collider.QueuedForSync = true;
        colliderQueue.Add(collider);
    }

    /// <summary>Re-reads every collider's layer and recomputes drag after the world's settings changed.</summary>
    public void Reconfigure()
    {
        foreach (var body in movingBodies)
        {
            ResolveLayers(body);
            body.DampingStep = -1;
        }
        foreach (var body in staticBodies)
            ResolveLayers(body);
    }

    /// <summary>Brings the simulation's bodies, shapes and joints in line with the components; exits are queued.</summary>
    public void ApplyQueued(List<PhysicsEvent> events)
    {
        if (leavingBodies.Count == 0 && colliderQueue.Count == 0 && !welds.HasQueued)
            return;
        for (var i = 0; i < leavingBodies.Count; i++)
        {
            var rigidBody = leavingBodies[i];
            if (!rigidBody.IsActiveAndEnabled && rigidBody.Body is { } body)
                RemoveMovingBody(rigidBody, body);
        }
        leavingBodies.Clear();
        for (var i = 0; i < colliderQueue.Count; i++)
            SyncCollider(colliderQueue[i]);
        for (var i = 0; i < colliderQueue.Count; i++)
            colliderQueue[i].QueuedForSync = false;
        for (var i = 0; i < rebuildQueue.Count; i++)
            Rebuild(rebuildQueue[i]);
        for (var i = 0; i < colliderQueue.Count; i++)
        {
            var collider = colliderQueue[i];
            if (collider.Body is not null && collider.IsTrigger && collider.Shapes.Count > 0)
                triggers.Track(collider);
        }
        colliderQueue.Clear();
        rebuildQueue.Clear();
        welds.ApplyQueued();
        contacts.ReleaseDeparted(events);
        triggers.ReleaseDeparted(events);
    }

    public void ChangeMotion(PhysicsBody body)
    {
        var kinematic = body.Owner!.IsKinematic;
        body.Jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Jitter.Velocity = JVector.Zero;
        body.Jitter.AngularVelocity = JVector.Zero;
        if (!kinematic)
            body.ApplyMass(body.Owner.Mass);
        body.MarkSynced(body.OriginPosition, body.Rotation);
        body.Wake();
        motion.MarkMoved(body);
        // Pairs that no longer make contacts (a kinematic body on static ground) may vanish without notice.
        contacts.RemoveContacts(world, body.Jitter, static _ => true);
    }

    public void RefreshFriction(Collider collider)
    {
        foreach (var arbiter in collider.Body!.Jitter.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (!collidersByShape.TryGetValue(data.Key.Key1, out var a) || !collidersByShape.TryGetValue(data.Key.Key2, out var b))
                continue;
            if (a == collider || b == collider)
                data.Friction = PhysicsMaterial.CombineFriction(a.Material, b.Material);
        }
        collider.Body.Wake();
    }

    public void ChangeLayer(Collider collider)
    {
        ResolveLayer(collider);
        // Existing contacts would outlive the new layer; pairs that still collide come back next step.
        contacts.RemoveContacts(world, collider.Body!.Jitter, arbiter =>
            collidersByShape.TryGetValue(arbiter.Handle.Data.Key.Key1, out var a) && a == collider ||
            collidersByShape.TryGetValue(arbiter.Handle.Data.Key.Key2, out var b) && b == collider);
    }

    /// <summary>
    /// Hands every component back its own state before the simulation's memory is freed: bodies keep their
    /// velocities for a later world, colliders and joints hold no simulated objects, transforms are no longer watched.
    /// </summary>
    public void ReleaseAll()
    {
        foreach (var body in movingBodies)
        {
            ForgetColliders(body);
            body.Owner!.Release(body);
            body.StopWatching();
            body.Removed = true;
        }
        foreach (var body in staticBodies)
        {
            ForgetColliders(body);
            body.StopWatching();
            body.Removed = true;
        }
        movingBodies.Clear();
        staticBodies.Clear();
        collidersByShape.Clear();
        colliderQueue.Clear();
        leavingBodies.Clear();
        rebuildQueue.Clear();
        welds.ForgetAll();
        motion.ForgetAll();
    }

    private PhysicsBody CreateBody(Scenes.Transform transform, RigidBody? owner)
    {
        var body = new PhysicsBody(world, transform, owner, motion);
        var jitter = body.Jitter;
        // Each shape pair is announced to both bodies; the first body's notice is the one that counts.
        jitter.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == jitter)
                BeginContact(arbiter);
        };
        jitter.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == jitter)
                contacts.End(arbiter.Handle.Data.Key.Key1, arbiter.Handle.Data.Key.Key2);
        };
        return body;
    }

    private void BeginContact(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!collidersByShape.TryGetValue(data.Key.Key1, out var a) || !collidersByShape.TryGetValue(data.Key.Key2, out var b))
            return;
        // The simulation takes the larger friction of the two bodies; materials have their own rule.
        data.Friction = PhysicsMaterial.CombineFriction(a.Material, b.Material);
        contacts.Begin(data.Key.Key1, data.Key.Key2, a, b);
    }

    private void SyncCollider(Collider collider)
    {
        PhysicsBody? wanted = null;
        if (collider.IsActiveAndEnabled)
            wanted = collider.FindRigidBody()?.Body ?? (collider.Body is { Owner: null } own ? own : null);
        var current = collider.Body;
        if (current is not null && current == wanted)
        {
            QueueRebuild(current);
            return;
        }
        if (current is not null)
            Detach(collider, current);
        if (!collider.IsActiveAndEnabled)
            return;
        if (wanted is null)
        {
            wanted = CreateBody(collider.Transform, owner: null);
            staticBodies.Add(wanted);
        }
        if (collider.Id == 0)
            collider.Id = nextColliderId++;
        collider.Body = wanted;
        collider.Owner = wanted.Owner;
        wanted.Colliders.Add(collider);
        if (collider is MeshCollider)
            meshColliderCount++;
        ResolveLayer(collider);
        QueueRebuild(wanted);
    }

    private void Detach(Collider collider, PhysicsBody body)
    {
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (collider is MeshCollider)
            meshColliderCount--;
        if (body.Owner is null)
            RemoveBody(body);
        else
            QueueRebuild(body);
        collider.Shapes.Clear();
    }

    private void QueueRebuild(PhysicsBody body)
    {
        if (body.QueuedForRebuild)
            return;
        body.QueuedForRebuild = true;
        rebuildQueue.Add(body);
    }

    private void Rebuild(PhysicsBody body)
    {
        body.QueuedForRebuild = false;
        if (body.Removed)
            return;
        contacts.ForgetContactsOf(body.Jitter);
        ForgetShapes(body);
        if (body.Jitter.Shapes.Count > 0)
        {
            shapeScratch.Clear();
            foreach (var shape in body.Jitter.Shapes)
                shapeScratch.Add(shape);
            body.Jitter.RemoveShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            shapeScratch.Clear();
        }
        builder.Build(body);
        foreach (var collider in body.Colliders)
        {
            foreach (var shape in collider.Shapes)
                collidersByShape[shape.ShapeId] = collider;
        }
        if (body.Owner is { } owner)
            body.ApplyMass(owner.Mass);
        body.Wake();
        motion.MarkMoved(body);
    }

    private void RemoveMovingBody(RigidBody rigidBody, PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            collider.Body = null;
            collider.Shapes.Clear();
            if (collider is MeshCollider)
                meshColliderCount--;
            QueueSync(collider);
        }
        body.Colliders.Clear();
        rigidBody.Release(body);
        RemoveBody(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        welds.ReleaseBody(body);
        contacts.ForgetContactsOf(body.Jitter);
        ForgetShapes(body);
        world.Remove(body.Jitter);
        body.StopWatching();
        body.Removed = true;
        (body.Owner is null ? staticBodies : movingBodies).Remove(body);
    }

    private void ForgetShapes(PhysicsBody body)
    {
        foreach (var shape in body.Jitter.Shapes)
            collidersByShape.Remove(shape.ShapeId);
    }

    private static void ForgetColliders(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            collider.Body = null;
            collider.Shapes.Clear();
        }
        body.Colliders.Clear();
    }

    private void ResolveLayers(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
            ResolveLayer(collider);
    }

    private void ResolveLayer(Collider collider)
    {
        var index = layers.IndexOf(collider.Layer);
        if (index < 0)
        {
            PlatformLog.Error($"physics: collider on '{collider.SceneObject.Path}' names unknown layer '{collider.Layer}'; it stays on {PhysicsLayers.DefaultLayer}");
            index = 0;
        }
        collider.LayerIndex = index;
    }
}
