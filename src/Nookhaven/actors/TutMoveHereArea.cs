using Hearth.Effects;
using Hearth.Physics;
using Hearth.Scenes;
using Korvane.GameCore;

namespace Nookhaven.Views;

/// <summary>
/// A marked spot of a tutorial: a glowing look over a trigger volume that tells when the player character,
/// or a prop, arrives in it. Switched off, it shows nothing and reports nothing.
/// </summary>
public sealed class TutMoveHereArea : Component, ITriggerListener
{
    public SceneObject? visual;
    public Collider? col;
    public ParticleEffect? particle;

    public event Action? OnPlayerEnter;

    public event Action? OnCanBeGrabbedEnter;

    /// <summary>Whether the spot is on: its volume reports arrivals.</summary>
    public bool IsActive => col is { Enabled: true };

    public void Initialize() => Deactivate(false);

    public void Activate()
    {
        if (col is not null)
            col.Enabled = true;
        visual?.SetActive(true);
    }

    /// <summary>Switches the spot off; <paramref name="playParticle"/> marks it done with the tutorial's feedback sound and a burst.</summary>
    public void Deactivate(bool playParticle)
    {
        if (col is not null)
            col.Enabled = false;
        visual?.SetActive(false);
        if (!playParticle)
            return;
        ServiceLocator.Get<SoundManager>()?.PlayTutFeedback();
        particle?.Play();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        // Arrivals of one step are told after it, one by one: a reaction that switched the spot off ends them.
        if (!IsActive)
            return;
        var body = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (body.GetComponent<Player2>() is not null)
            OnPlayerEnter?.Invoke();
        if (IsActive && body.GetComponent<CanBeGrabbedObject>() is not null)
            OnCanBeGrabbedEnter?.Invoke();
    }
}
