using Hearth.Animation;
using Hearth.Effects;
using Hearth.Physics;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// The grandmother in the cannon's line of fire. While the player builds, an outer collider keeps props off
/// her and nothing can hurt her; once the countdown is over she dies of the first hit by the cannon ball or
/// by a prop.
/// </summary>
public sealed class Grand : Component, IContactListener
{
    private const float CrossFadeSeconds = 0.1f;

    public Collider? outsideCollider;
    public ParticleEffect? help;

    private Animator? animator;
    private RigidBody? rigid;
    private bool die;
    private bool timeUp;

    public event Action? OnDead;

    public bool Dead => die;

    public void Initialize()
    {
        rigid = GetComponent<RigidBody>();
        if (rigid is not null)
            rigid.IsKinematic = true;
        animator = GetComponentInChildren<Animator>();
        die = false;
        timeUp = false;
        if (outsideCollider is not null)
            outsideCollider.Enabled = true;
    }

    public void TimeUp()
    {
        if (outsideCollider is not null)
            outsideCollider.Enabled = false;
        if (rigid is not null)
            rigid.IsKinematic = false;
        timeUp = true;
        help?.SceneObject.SetActive(false);
    }

    void IContactListener.OnContactEnter(Collision collision) => Hit(collision);

    private void Hit(Collision collision)
    {
        if (!timeUp || die)
            return;
        var other = collision.OtherObject;
        if (other.GetComponent<Bullet>() is null && other.GetComponent<CanBeGrabbedObject>() is null)
            return;
        die = true;
        animator?.CrossFade("Die", CrossFadeSeconds);
        OnDead?.Invoke();
    }
}
