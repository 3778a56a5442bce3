using Hearth.Physics;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>The grab sensor in front of the character: it tells who enters and leaves its trigger volume.</summary>
public sealed class PlayerTrigger : Component, ITriggerListener
{
    public event Action<Collider>? OnSensorEnterEvent;

    public event Action<Collider>? OnSensorExitEvent;

    void ITriggerListener.OnTriggerEnter(Collider other) => OnSensorEnterEvent?.Invoke(other);

    void ITriggerListener.OnTriggerExit(Collider other) => OnSensorExitEvent?.Invoke(other);
}
