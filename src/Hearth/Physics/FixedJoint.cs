using Hearth.Scenes;
using Jitter2.Dynamics.Constraints;

namespace Hearth.Physics;

/// <summary>
/// Holds the body on this scene object rigidly to <see cref="ConnectedBody"/> (to the world when none) in
/// the pose they have when the joint takes effect, at the next physics step. It never breaks; the two
/// bodies pass through each other while joined. Disable or destroy the component to let go.
/// </summary>
public sealed class FixedJoint : Component
{
    private RigidBody? connectedBody;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value)
                return;
            connectedBody = value;
            World.Welds.QueueSync(this);
        }
    }

    internal WeldJoint? Weld { get; set; }

    internal PhysicsBody? WeldedBody { get; set; }

    internal PhysicsBody? WeldedConnection { get; set; }

    internal bool QueuedForSync { get; set; }

    internal PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();

    protected internal override void OnEnabled() => World.Welds.QueueSync(this);

    protected internal override void OnDisabled() => World.Welds.QueueSync(this);
}
