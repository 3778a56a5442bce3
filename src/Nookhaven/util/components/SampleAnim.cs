using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>A sample left on an object while authoring: the component removes itself on creation, the object stays.</summary>
public sealed class SampleAnim : Component
{
    protected override void OnCreated() => DestroyComponent();
}
