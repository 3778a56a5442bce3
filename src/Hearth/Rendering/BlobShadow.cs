using Hearth.Content;
using System.Numerics;
using Hearth.Scenes;

namespace Hearth.Rendering;

/// <summary>
/// A soft shadow on the ground under its object (characters, props), fading as the object rises: round by
/// default, or a soft rectangle of <see cref="Footprint"/> turned with the object, cast from the object or
/// from <see cref="Center"/>. The ground is found by
/// <see cref="RenderWorld.GroundProbe"/>; without one the shadow lies at the object's own height.
/// </summary>
public sealed class BlobShadow : Component, ISceneDrawable
{
    public float Radius { get; set => field = Require.NotNegative(value); } = 0.5f;

    public float Opacity { get; set; } = 0.35f;

    /// <summary>Width (X) and depth (Z) of a rectangular shadow in the object's own axes; zero for a round one of <see cref="Radius"/>.</summary>
    public Vector2 Footprint
    {
        get => footprint;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0 || value.Y < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a shadow's footprint is a width and a depth of zero or more");
            footprint = value;
        }
    }

    /// <summary>Where the shadow is cast from, in the object's own axes: under a prop whose pivot is its middle, its base.</summary>
    public Vector3 Center { get; set; }

    private Vector2 footprint;

    public void Draw(SceneDrawList list)
    {
        var world = Transform.LocalToWorld;
        var position = Center == Vector3.Zero ? world.Translation : Vector3.Transform(Center, world);
        var groundY = Engine.GetSystem<RenderWorld>().GroundProbe?.Invoke(position) ?? position.Y;
        var height = MathF.Max(0, position.Y - groundY);
        var fade = Math.Clamp(1f - height / (Radius * 6f), 0f, 1f);
        if (fade <= 0)
            return;
        if (footprint == Vector2.Zero)
        {
            list.AddShadow(ShadowDraw.Round(position with { Y = groundY }, Radius * (1f + height * 0.15f), Opacity * fade, height));
            return;
        }
        var shadow = ShadowFootprint.Of(world, new Vector3(footprint.X, 0, footprint.Y), Opacity * fade, null);
        list.AddShadow(shadow with { GroundPoint = position with { Y = groundY }, Height = height });
    }

    protected internal override void OnEnabled() => Engine.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisabled() => Engine.GetSystem<RenderWorld>().Remove(this);
}
