using System.Numerics;
using Hearth.Content;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Rendering;

/// <summary>Draws one lit primitive solid at its object, offset by <see cref="Center"/> in the object's own axes.</summary>
public sealed class ShapeRenderer : Component, ISceneDrawable
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Colour Color { get; set; } = Colour.White;

    /// <summary>The shape's extent in the object's own units; see <see cref="PrimitiveShape"/> for each shape.</summary>
    public Vector3 Size { get; set => field = Require.NotNegative(value); } = Vector3.One;

    public Vector3 Center { get; set; }

    /// <summary>The surface drawn over <see cref="Color"/>.</summary>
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
        if (Center != Vector3.Zero)
            world = Matrix4x4.CreateTranslation(Center) * world;
        list.AddShape(new ShapeDraw(Shape, world, Size, Color, Pattern, PatternColor, patternScale));
        if (CastsShadow)
            list.AddShadow(ShadowFootprint.Of(world, Size, ShadowOpacity, Engine.GetSystem<RenderWorld>().GroundProbe, Shape is not (PrimitiveShape.Box or PrimitiveShape.Plane)));
    }

    protected internal override void OnEnabled() => Engine.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisabled() => Engine.GetSystem<RenderWorld>().Remove(this);
}
