using System.Numerics;
using Hearth.Scenes;
using Jitter2.Collision.Shapes;

namespace Hearth.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="RigidBody"/> on its
/// object or an ancestor; without one it is static level geometry (which still follows its transform when
/// the game moves it). A trigger reports overlaps instead of colliding. Sizes and the object's scale are
/// read when the collider enters the world or one of its own settings changes. Disabling the component
/// (or deactivating or destroying its object) takes it out of the world at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial? material;
    private string layer = PhysicsLayers.DefaultLayer;
    private Vector3 center;

    /// <summary>The body whose shapes include this collider's, set while the collider is in the world.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The body component of <see cref="Body"/>, kept after the collider leaves so its exits still reach it.</summary>
    internal RigidBody? Owner { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    internal int Id { get; set; }

    internal int LayerIndex { get; set; }

    internal bool QueuedForSync { get; set; }

    /// <summary>The step in which <see cref="ListensForTriggers"/> and <see cref="ListensForContacts"/> were last found.</summary>
    internal int ListenersFoundInStep { get; set; } = -1;

    /// <summary>Whether this collider's object or its body's object carries a listener of that kind.</summary>
    internal bool ListensForTriggers { get; set; }

    internal bool ListensForContacts { get; set; }

    /// <summary>Colliders overlapping this trigger after the last step, and the list being filled for the next.</summary>
    internal List<Collider> Overlaps { get; set; } = [];

    internal List<Collider> NextOverlaps { get; set; } = [];

    /// <summary>The contact pairs this collider is a side of, so an awake body finds its pairs without a search.</summary>
    internal List<ContactPair> ContactPairs { get; } = [];

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface material; none means the default (friction 0.6, averaged).</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            if (material == value)
                return;
            material = value;
            if (Body is not null)
                World.Structure.RefreshFriction(this);
        }
    }

    /// <summary>The name of the collider's physics layer.</summary>
    public string Layer
    {
        get => layer;
        set
        {
            if (layer == value)
                return;
            layer = value;
            if (Body is not null)
                World.Structure.ChangeLayer(this);
        }
    }

    /// <summary>The shape's centre in the object's local (scaled) space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
                return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The nearest enabled body on this object or an ancestor; none for static geometry.</summary>
    public RigidBody? AttachedRigidBody => Body is not null ? Body.Owner : FindRigidBody();

    internal PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();

    internal RigidBody? FindRigidBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body is { IsActiveAndEnabled: true })
                return body;
        }
        return null;
    }

    /// <summary>Hands the collider's geometry, in its own scaled frame, to the body being built.</summary>
    internal abstract void AddShapes(ShapeBuilder builder);

    protected internal override void OnEnabled() => World.Structure.QueueSync(this);

    protected internal override void OnDisabled() => World.Structure.QueueSync(this);

    /// <summary>Geometry changed: the owning body rebuilds its shapes before the next step.</summary>
    protected void ShapeChanged()
    {
        if (Body is not null)
            World.Structure.QueueSync(this);
    }
}
