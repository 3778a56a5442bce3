using Hearth.Effects;
using Hearth.Physics;
using Hearth.Ropes;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// A movable prop. Its physical character follows its role: heavy, grippy and hard to tip at rest; light and
/// frictionless while held or carried; immovable once the pursuers come. Props tied by ropes are grabbed and
/// released together.
/// </summary>
public sealed class CanBeGrabbedObject : Component
{
    private const float RestingMass = 40f;
    private const float HeldMass = 10f;
    private const float StillDrag = 999f;
    private const float HeldAngularDrag = 0.05f;

    public SceneObject? normalModel;
    public SceneObject? lockedModel;
    public ParticleEffect? canGrabParticle;
    /// <summary>Shown while the player touches the prop and could grab it by standing still (hidden by the template).</summary>
    public SceneObject? grabGlow;
    public PhysicsMaterial? noFriction;
    public PhysicsMaterial? maxFriction;
    public float force;
    public Transform[] upRightForceAnchors = [];

    private Rope[] ropes = [];
    private RigidBody? rigid;
    private Collider? col;
    private bool grabbed = true;

    public bool HasRope => ropes is { Length: > 0 };

    /// <summary>Held by the player, directly or through a rope.</summary>
    public bool Grabbed => grabbed;

    public RigidBody? Rigid => rigid;

    public Collider? Col => col;

    public IReadOnlyList<Rope> Ropes => ropes;

    public void SetRope(Rope[] ropes) => this.ropes = ropes ?? [];

    public void Initialize()
    {
        rigid = GetComponent<RigidBody>();
        col = GetComponent<Collider>();
        grabbed = true;
        ToggleLocked(false);
        ToggleGrabParticle(true);
        SetPlayerRelease();
    }

    public void SetPlayerRelease()
    {
        if (!grabbed)
            return;
        grabbed = false;
        SetBody(kinematic: false, maxFriction, drag: 0f, angularDrag: StillDrag, RestingMass);
        ToggleGrabParticle(true);
        foreach (var tied in TiedProps())
        {
            if (tied.grabbed)
                tied.SetPlayerRelease();
        }
    }

    public void SetPlayerGrabbed()
    {
        if (grabbed)
            return;
        grabbed = true;
        SetBody(kinematic: false, noFriction, drag: 0f, angularDrag: HeldAngularDrag, HeldMass);
        ToggleGrabParticle(false);
        foreach (var tied in TiedProps())
        {
            if (!tied.grabbed)
                tied.SetPlayerGrabbed();
        }
    }

    public void SetKinematic()
    {
        SetBody(kinematic: true, maxFriction, drag: StillDrag, angularDrag: StillDrag, RestingMass);
        if (col is not null)
            col.Enabled = true;
        ToggleGrabParticle(false);
        ToggleLocked(true);
    }

    public void SetEnemyGrabbed()
    {
        SetBody(kinematic: true, noFriction, drag: 0f, angularDrag: StillDrag, HeldMass);
        if (col is not null)
            col.Enabled = false;
    }

    public void SetEnemyGrabbedRope()
    {
        SetBody(kinematic: false, noFriction, drag: 0f, angularDrag: StillDrag, HeldMass);
        if (col is not null)
            col.Enabled = false;
        if (rigid is not null)
            rigid.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
    }

    public void ToggleLocked(bool on)
    {
        if (lockedModel is null)
            return;
        lockedModel.SetActive(on);
        normalModel?.SetActive(!on);
    }

    public void ToggleGrabGlow(bool on) => grabGlow?.SetActive(on);

    public void ToggleGrabParticle(bool on) => canGrabParticle?.SceneObject.SetActive(on);

    protected override void OnPhysicsTick()
    {
        if (grabbed || rigid is null || rigid.IsKinematic || col is null || !col.Enabled)
            return;
        foreach (var anchor in upRightForceAnchors)
            rigid.AddForceAtPosition(anchor.Forward * force * Time.FixedDeltaTime, anchor.Position, ForceMode.Force);
    }

    private void SetBody(bool kinematic, PhysicsMaterial? material, float drag, float angularDrag, float mass)
    {
        if (rigid is not null)
        {
            rigid.IsKinematic = kinematic;
            rigid.Drag = drag;
            rigid.AngularDrag = angularDrag;
            rigid.Mass = mass;
        }
        if (col is not null)
            col.Material = material;
    }

    private IEnumerable<CanBeGrabbedObject> TiedProps()
    {
        foreach (var rope in ropes)
        {
            foreach (var attachment in rope.Attachments)
            {
                var other = attachment.Target?.SceneObject.GetComponent<CanBeGrabbedObject>();
                if (other is not null && other != this)
                    yield return other;
            }
        }
    }
}
