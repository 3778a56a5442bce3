using Hearth.Effects;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// The gold box the pursuers are after. It is a prop too (its <see cref="CanBeGrabbedObject"/> sits beside
/// it): the player drags it during the build, and it stays a loose body when the other props freeze.
/// </summary>
public sealed class GoldBox : Component, ITarget
{
    public ParticleEffect? hide;

    public bool IsTarget { get; set; }

    public void Initialize() { }

    public void TimeUp() => hide?.SceneObject.SetActive(false);
}
