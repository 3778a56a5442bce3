using Hearth.Scenes;

namespace Korvane.Common;

/// <summary>Removes its object as soon as it is created: a stand-in kept in a template only for editing.</summary>
public sealed class DestroyOnAwake : Component
{
    protected override void OnCreated() => SceneObject.Destroy();
}
