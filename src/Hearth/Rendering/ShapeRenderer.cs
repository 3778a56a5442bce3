using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Rendering;

/// <summary>Draws one lit primitive solid at its object, offset by <see cref="center"/> in the object's own axes.</summary>
public sealed class ShapeRenderer : Component, ISceneDrawable
{
    public PrimitiveShape shape = PrimitiveShape.Box;

    public Colour color = Colour.White;

    /// <summary>The shape's extent in the object's own units; see <see cref="PrimitiveShape"/> for each shape.</summary>
    public Vector3 size = Vector3.One;

    public Vector3 center;

    /// <summary>The surface drawn over <see cref="color"/>.</summary>
    public SurfacePattern Pattern { get; set; }

    /// <summary>The pattern's joints, seams or marks.</summary>
    public Colour PatternColor { get; set; } = new(0.3f, 0.25f, 0.2f);

    /// <summary>The size of one tile, board, brick or stone of the pattern, in world units.</summary>
    public float PatternScale
    {
        get => patternScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a pattern's scale must be a finite size above zero");
            patternScale = value;
        }
    }

    /// <summary>Whether the solid throws a soft shadow of its outline seen from above onto the ground (props, walls).</summary>
    public bool CastsShadow { get; set; }

    /// <summary>How dark that shadow is at its darkest (0..1).</summary>
    public float ShadowOpacity { get; set; } = 0.3f;

    private float patternScale = 1f;

    public void Draw(SceneDrawList list)
    {
        var world = Transform.LocalToWorld;
        if (center != Vector3.Zero)
            world = Matrix4x4.CreateTranslation(center) * world;
        list.AddShape(new ShapeDraw(shape, world, size, color, Pattern, PatternColor, patternScale));
        if (CastsShadow)
            list.AddShadow(ShadowFootprint.Of(world, size, ShadowOpacity, Engine.GetSystem<RenderWorld>().GroundProbe, shape is not (PrimitiveShape.Box or PrimitiveShape.Plane)));
    }

    protected internal override void OnEnabled() => Engine.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisabled() => Engine.GetSystem<RenderWorld>().Remove(this);
}
