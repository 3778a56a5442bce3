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

    public void Draw(SceneDrawList list)
    {
        var world = Transform.LocalToWorld;
        if (Center != Vector3.Zero)
            world = Matrix4x4.CreateTranslation(Center) * world;
        list.AddShape(Shape, world, Size, Color);
    }

    protected internal override void OnEnabled() => Engine.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisabled() => Engine.GetSystem<RenderWorld>().Remove(this);
}
