using Hearth.Animation;
using Hearth.Effects;
using Hearth.Physics;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// A cannon primed with its fuse burning; fired, it flashes at the muzzle, recoils and sends its ball off
/// along the ball's forward direction.
/// </summary>
public sealed class Cannon : Component
{
    public BoxCollider? collider;
    public RigidBody? bullet;
    public ParticleEffect? fireParticle;
    public ParticleEffect? fuseParticle;
    public Animator? animator;
    public float force;

    public void Initialize()
    {
        fuseParticle?.Play();
        if (collider is not null)
            collider.Enabled = true;
        if (bullet is not null)
            bullet.IsKinematic = true;
    }

    public void Fire()
    {
        fuseParticle?.Stop();
        fireParticle?.Play();
        animator?.Play("Fire");
        // The ball leaves through the cannon's own collider.
        if (collider is not null)
            collider.Enabled = false;
        if (bullet is null)
            return;
        bullet.IsKinematic = false;
        bullet.AddForce(bullet.Transform.Forward * force, ForceMode.Impulse);
    }

    public void StopBullet() => bullet?.SceneObject.SetActive(false);
}
