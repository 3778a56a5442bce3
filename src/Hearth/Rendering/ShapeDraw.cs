using System.Numerics;
using Hearth.Mathematics;

namespace Hearth.Rendering;

/// <summary>
/// One lit solid to draw: its object's world matrix (without the size), the shape's own size, its colour,
/// and the surface pattern laid over the colour.
/// </summary>
public readonly record struct ShapeDraw(PrimitiveShape Shape, Matrix4x4 World, Vector3 Size, Colour Colour,
    SurfacePattern Pattern = SurfacePattern.Plain, Colour PatternColour = default, float PatternScale = 1f);
