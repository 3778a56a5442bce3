using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Rendering;

/// <summary>
/// Sunlight shining along its object's forward axis, with a soft sky-and-ground ambient so that faces turned
/// away from the sun keep their colour. The first enabled light lights the scene.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Colour Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Ambient light reaching faces that look up.</summary>
    public Colour SkyColor { get; set; } = new(0.62f, 0.68f, 0.8f);

    /// <summary>Ambient light reaching faces that look down.</summary>
    public Colour GroundColor { get; set; } = new(0.42f, 0.38f, 0.36f);

    protected internal override void OnEnabled() => Engine.GetSystem<RenderWorld>().AddLight(this);

    protected internal override void OnDisabled() => Engine.GetSystem<RenderWorld>().RemoveLight(this);
}
