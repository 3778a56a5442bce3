using Hearth.Physics;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// A slide: a volume that pushes what is inside it along its forward direction. It takes over the character's
/// motion (the joystick only turns it) until the character leaves; of two overlapping slides, the first to
/// claim the character pushes it. Props are pushed by every slide they are in.
/// </summary>
public sealed class Slider : Component, ITriggerListener
{
    public float force = 50f;

    void ITriggerListener.OnTriggerEnter(Collider other) => Push(other);

    void ITriggerListener.OnTriggerStay(Collider other) => Push(other);

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        var player = other.SceneObject.GetComponent<Player2>();
        if (player is not null && player.Slider == this)
            player.Slider = null;
    }

    private void Push(Collider other)
    {
        var push = Transform.Forward * force;
        var player = other.SceneObject.GetComponent<Player2>();
        if (player is not null)
        {
            player.Slider ??= this;
            if (player.Slider == this)
                other.AttachedRigidBody?.AddForce(push, ForceMode.Force);
        }
        if (other.SceneObject.GetComponent<CanBeGrabbedObject>()?.Rigid is { } prop)
            prop.AddForce(push, ForceMode.Force);
    }
}
