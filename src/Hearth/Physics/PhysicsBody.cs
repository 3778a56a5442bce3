using System.Numerics;
using Hearth.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// One simulated body and the colliders whose shapes it carries: a <see cref="RigidBody"/>'s, or the body of
/// a single static collider. The simulation keeps its origin at the centre of mass; the scene object's
/// origin is <see cref="CenterOfMass"/> away from it, in the object's rotated frame.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly Action moved;

    public PhysicsBody(World world, Transform transform, RigidBody? owner, BodyMotion motion)
    {
        Transform = transform;
        Owner = owner;
        moved = () => motion.MarkMoved(this);
        transform.Moved += moved;
        Jitter = world.CreateRigidBody();
        Jitter.Tag = this;
        // Drag is applied by the world, at the start of each substep, as game engines damp before solving.
        Jitter.Damping = (0, 0);
        if (owner is null)
            Jitter.MotionType = MotionType.Static;
        PlaceAt(transform.Position, transform.Rotation);
    }

    public JitterBody Jitter { get; }

    public Transform Transform { get; }

    /// <summary>The component this body simulates; none for a static collider's own body.</summary>
    public RigidBody? Owner { get; }

    public List<Collider> Colliders { get; } = [];

    public Vector3 CenterOfMass { get; set; }

    /// <summary>Mass and inertia of the solid shapes at unit density, about the centre of mass.</summary>
    public float UnitMass { get; set; }

    public JSymmetricMatrix UnitInertia { get; set; }

    public bool QueuedForRebuild { get; set; }

    public bool Removed { get; set; }

    /// <summary>Waiting for the next step to take over its transform.</summary>
    public bool QueuedForTakeOver { get; set; }

    /// <summary>The world is writing the pose to the transform; that is no move by the game.</summary>
    public bool WritingPose { get; set; }

    /// <summary>The transform's pose as the world last wrote or read it; any other pose was set by the game.</summary>
    public Vector3 SyncedPosition { get; private set; }

    public Quaternion SyncedRotation { get; private set; }

    /// <summary>The fixed step the damping factors were computed for; negative when they must be recomputed.</summary>
    public float DampingStep { get; set; } = -1;

    /// <summary>The share of linear and angular velocity kept through each solver substep.</summary>
    public float LinearKeep { get; set; } = 1;

    public float AngularKeep { get; set; } = 1;

    public Quaternion Rotation => Jitter.Orientation;

    /// <summary>Where the scene object's origin is, from the simulated centre of mass.</summary>
    public Vector3 OriginPosition => (Vector3)Jitter.Position - Vector3.Transform(CenterOfMass, Rotation);

    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Jitter.Position = position + Vector3.Transform(CenterOfMass, rotation);
        Jitter.Orientation = rotation;
        MarkSynced(position, rotation);
    }

    public void MarkSynced(Vector3 position, Quaternion rotation)
    {
        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    /// <summary>Scales the unit-density inertia to <paramref name="mass"/>, so the shape's distribution is kept.</summary>
    public void ApplyMass(float mass)
    {
        var inertia = UnitMass > 0 ? UnitInertia * (mass / UnitMass) : JSymmetricMatrix.Identity * (mass / 6f);
        Jitter.SetMassInertia(inertia, mass);
    }

    public void StopWatching() => Transform.Moved -= moved;

    public void Wake()
    {
        if (!Removed && Owner is not null)
            Jitter.SetActivationState(true);
    }
}
