using System.Numerics;
using Hearth.Ropes;
using Hearth.Scenes;
using Jitter2.Dynamics;

namespace Hearth.Physics;

/// <summary>
/// Makes its scene object a simulated body carrying the colliders on the object and its descendants. A
/// dynamic body moves under gravity, forces and contacts and writes its pose to the transform after every
/// step; a kinematic body follows its transform (by velocity, so it pushes what it meets) and is not pushed
/// back. A transform moved by the game teleports a dynamic body. Any change made here wakes a sleeping body.
/// </summary>
public sealed class RigidBody : Component, IRopeBody
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsBody? Body { get; set; }

    /// <summary>Mass in kilograms, spread over the solid colliders by their volume.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-6f);
            if (Body is { } body)
            {
                body.ApplyMass(mass);
                body.Wake();
            }
        }
    }

    /// <summary>
    /// Linear damping per second: each fixed step keeps 1 - drag × step of the velocity (none below zero),
    /// taken before contacts are solved, so a drag of 999 holds a body still against forces.
    /// </summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(value, 0);
            InvalidateDamping();
        }
    }

    /// <summary>Angular damping per second, in the same sense as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(value, 0);
            InvalidateDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } body)
            {
                body.Jitter.AffectedByGravity = value;
                body.Wake();
            }
        }
    }

    /// <summary>A kinematic body follows its transform and ignores forces; switching either way stops it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (Body is { } body)
                World.Structure.ChangeMotion(body);
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is { } body)
            {
                body.Jitter.AllowedMotion = AllowedMotion(value);
                body.Wake();
            }
        }
    }

    /// <summary>
    /// Linear velocity in world units per second. Frozen axes read and stay zero. A kinematic body reports
    /// the velocity it follows its transform with, and ignores what is set.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Jitter.Velocity : velocity;
        set
        {
            if (Body is not { } body)
            {
                velocity = value;
                return;
            }
            if ((Vector3)body.Jitter.Velocity == value || isKinematic)
                return;
            body.Jitter.Velocity = value;
            body.Wake();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.Jitter.AngularVelocity : angularVelocity;
        set
        {
            if (Body is not { } body)
            {
                angularVelocity = value;
                return;
            }
            if ((Vector3)body.Jitter.AngularVelocity == value || isKinematic)
                return;
            body.Jitter.AngularVelocity = value;
            body.Wake();
        }
    }

    /// <summary>The scene object's position as simulated (the transform catches up after each step).</summary>
    public Vector3 Position => Body is { } body ? body.OriginPosition : Transform.Position;

    public Quaternion Rotation => Body is { } body ? body.Rotation : Transform.Rotation;

    public bool IsSleeping => Body is { } body && !isKinematic && !body.Jitter.IsActive;

    /// <summary>Pushes the body at its centre of mass; a force acts over the current (or next) fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } body || isKinematic)
            return;
        Jitter2.LinearMath.JVector impulse = ToImpulse(force, mode);
        body.Jitter.ApplyImpulse(impulse, wakeup: true);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } body || isKinematic)
            return;
        Jitter2.LinearMath.JVector impulse = ToImpulse(force, mode);
        Jitter2.LinearMath.JVector point = position;
        body.Jitter.ApplyImpulse(impulse, point, wakeup: true);
    }

    internal PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();

    /// <summary>Copies the settings onto a freshly created simulated body.</summary>
    internal void Configure(PhysicsBody body)
    {
        body.Jitter.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Jitter.AffectedByGravity = useGravity;
        body.Jitter.AllowedMotion = AllowedMotion(constraints);
        body.ApplyMass(mass);
        if (!isKinematic)
        {
            body.Jitter.Velocity = velocity;
            body.Jitter.AngularVelocity = angularVelocity;
        }
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    /// <summary>Keeps the velocities of a body leaving the world, so a re-enabled body resumes them.</summary>
    internal void Release(PhysicsBody body)
    {
        velocity = isKinematic ? Vector3.Zero : body.Jitter.Velocity;
        angularVelocity = isKinematic ? Vector3.Zero : body.Jitter.AngularVelocity;
        Body = null;
    }

    /// <summary>The shares of linear and angular velocity kept through one fixed step.</summary>
    internal (float Linear, float Angular) KeptPerStep(float step) =>
        (1 - Math.Clamp(drag * step, 0, 1), 1 - Math.Clamp(angularDrag * step, 0, 1));

    protected internal override void OnEnabled() => World.Structure.Register(this);

    protected internal override void OnDisabled() => World.Structure.Unregister(this);

    private static MotionAxes AllowedMotion(RigidBodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidBodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidBodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidBodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidBodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidBodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidBodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    private Vector3 ToImpulse(Vector3 force, ForceMode mode) => mode == ForceMode.Force ? force * Time.FixedDeltaTime : force;

    private void InvalidateDamping()
    {
        if (Body is { } body)
            body.DampingStep = -1;
    }

    /// <summary>A rope's pull is a momentary impulse at its attachment point.</summary>
    void IRopeBody.AddImpulse(Vector3 impulse, Vector3 point) => AddForceAtPosition(impulse, point, ForceMode.Impulse);
}
