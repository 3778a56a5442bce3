using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Mathematics;

namespace Hearth.Rendering;

/// <summary>What one frame draws of the 3D scene; refilled every frame without allocating once its lists have grown.</summary>
public sealed class SceneDrawList
{
    private readonly List<ShapeDraw> shapes = [];
    private readonly List<BillboardDraw> billboards = [];
    private readonly List<LineDraw> lines = [];
    private readonly List<ShadowDraw> shadows = [];

    public ReadOnlySpan<ShapeDraw> Shapes => CollectionsMarshal.AsSpan(shapes);

    public ReadOnlySpan<BillboardDraw> Billboards => CollectionsMarshal.AsSpan(billboards);

    public ReadOnlySpan<LineDraw> Lines => CollectionsMarshal.AsSpan(lines);

    public ReadOnlySpan<ShadowDraw> Shadows => CollectionsMarshal.AsSpan(shadows);

    public void AddShape(PrimitiveShape shape, in Matrix4x4 world, Vector3 size, Colour colour) => shapes.Add(new ShapeDraw(shape, world, size, colour));

    public void AddShape(in ShapeDraw shape) => shapes.Add(shape);

    public void AddBillboard(Vector3 position, Vector2 size, Colour colour, Picture? picture = null, float rotationDegrees = 0) =>
        billboards.Add(new BillboardDraw(position, size, colour, picture, rotationDegrees));

    public void AddLine(Vector3 from, Vector3 to, Colour colour) => lines.Add(new LineDraw(from, to, colour));

    public void AddShadow(in ShadowDraw shadow) => shadows.Add(shadow);

    public void Clear()
    {
        shapes.Clear();
        billboards.Clear();
        lines.Clear();
        shadows.Clear();
    }
}
