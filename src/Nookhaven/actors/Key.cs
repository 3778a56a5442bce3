using System.Numerics;
using Hearth.Mathematics;
using Hearth.Physics;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// A key lying in the level: the character picks it up by walking into it, and it then floats above the
/// character's head, in the queue of keys the character carries, until a door uses it up.
/// </summary>
public sealed class Key : Component, ITriggerListener
{
    private const float HoverSmoothTime = 0.1f;
    private static readonly Vector3 HoverLift = new(0f, 2f, 0f);

    public Collider? collider;

    private Transform? target;
    private Vector3 vel;

    /// <summary>The character that picked the key up; none while it lies in the level.</summary>
    public Transform? Target => target;

    /// <summary>Spends the key: it is gone from the level.</summary>
    public void Use() => SceneObject.Destroy();

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (target is not null)
            return;
        var player = other.SceneObject.GetComponent<Player2>();
        if (player is null)
            return;
        player.GetKey(this);
        target = player.Transform;
        if (collider is not null)
            collider.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (target is null)
            return;
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, target.Position + HoverLift, ref vel, HoverSmoothTime, Time.DeltaTime);
    }
}
