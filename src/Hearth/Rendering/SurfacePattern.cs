namespace Hearth.Rendering;

/// <summary>
/// A procedural surface drawn over a solid's colour, so that a floor reads as a lawn or a courtyard and a
/// box as a crate. Patterns are laid out in the shape's own axes and in world units (a shape's scale does
/// not stretch them); <see cref="ShapeRenderer.PatternScale"/> sets the size of one tile, board or stone
/// and <see cref="ShapeRenderer.PatternColor"/> the colour of its joints, seams or marks.
/// </summary>
public enum SurfacePattern
{
    /// <summary>The colour alone.</summary>
    Plain,

    /// <summary>A lawn: mottled tones of the colour with flecks of the pattern colour.</summary>
    Grass,

    /// <summary>Square stone slabs with joints (a courtyard, a pavement).</summary>
    Paving,

    /// <summary>Rounded stones in staggered rows (an old street, a yard).</summary>
    Cobbles,

    /// <summary>Boards with seams and grain (a wooden floor, a fence, a deck).</summary>
    Planks,

    /// <summary>Bricks in a running bond (a wall).</summary>
    Bricks,

    /// <summary>A fine speckled road surface.</summary>
    Asphalt,

    /// <summary>Large smooth slabs with thin joints and faint stains (a warehouse floor).</summary>
    Concrete,

    /// <summary>Every face framed by boards with a diagonal brace (a wooden crate).</summary>
    Crate,

    /// <summary>Bands across the shape's own Y axis (barrel hoops, a striped post).</summary>
    Stripes,

    /// <summary>Alternating squares (kitchen tiles, a picnic cloth).</summary>
    Checker,

    /// <summary>Chevrons that run along the shape's own +Z as game time passes (a conveyor, a slide).</summary>
    Arrows,
}
