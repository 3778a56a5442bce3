using System.Numerics;
using Hearth.Scenes;

namespace Hearth.Physics;

/// <summary>
/// Turns the body on this scene object through an angular drive, a spring toward the orientation that
/// <see cref="TargetRotation"/> names. The target is relative to the body's rotation when the joint was
/// created and inverted, as such joints measure it: the body aims for start × inverse(target), so the
/// identity keeps the start rotation. The drive works on angular velocity (its strength does not depend
/// on the body's inertia) and rests while the body is kinematic.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private Quaternion targetRotation = Quaternion.Identity;

    public Quaternion TargetRotation
    {
        get => targetRotation;
        set => targetRotation = Quaternion.Normalize(value);
    }

    /// <summary>Stiffness of the drive: angular acceleration per radian of error.</summary>
    public float AngularDriveSpring { get; set; }

    /// <summary>Damping of the drive: angular acceleration per radian per second of spin.</summary>
    public float AngularDriveDamper { get; set; }

    internal Quaternion StartRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The world rotation the drive aims for.</summary>
    internal Quaternion Goal => Quaternion.Normalize(StartRotation * Quaternion.Inverse(targetRotation));

    internal PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();

    protected internal override void OnCreated() => StartRotation = Transform.Rotation;

    protected internal override void OnEnabled() => World.Drives.Register(this);

    protected internal override void OnDisabled() => World.Drives.Unregister(this);
}
