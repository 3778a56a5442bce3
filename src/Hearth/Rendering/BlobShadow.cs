using Hearth.Content;
using Hearth.Scenes;

namespace Hearth.Rendering;

/// <summary>
/// A soft round shadow on the ground under its object (characters, props), fading as the object rises.
/// The ground is found by <see cref="RenderWorld.GroundProbe"/>; without one the shadow lies at the object's own height.
/// </summary>
public sealed class BlobShadow : Component, ISceneDrawable
{
    public float Radius { get; set => field = Require.NotNegative(value); } = 0.5f;

    public float Opacity { get; set; } = 0.35f;

    public void Draw(SceneDrawList list)
    {
        var position = Transform.Position;
        var groundY = Engine.GetSystem<RenderWorld>().GroundProbe?.Invoke(position) ?? position.Y;
        var height = MathF.Max(0, position.Y - groundY);
        var fade = Math.Clamp(1f - height / (Radius * 6f), 0f, 1f);
        if (fade > 0)
            list.AddShadow(position with { Y = groundY }, Radius * (1f + height * 0.15f), Opacity * fade);
    }

    protected internal override void OnEnabled() => Engine.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisabled() => Engine.GetSystem<RenderWorld>().Remove(this);
}
