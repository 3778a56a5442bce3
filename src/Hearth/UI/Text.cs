using Hearth.Content;
using Hearth.Mathematics;

namespace Hearth.UI;

/// <summary>
/// A label in the shipped font (Latin and the Chinese characters of the game's texts), laid out in its
/// rectangle: lines break at "\n" and, when wrapping, before a word or a Chinese character that would overflow.
/// </summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";

    /// <summary>The height of a line in the element's own units.</summary>
    public float FontSize { get; set => field = Require.NotNegative(value); } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    public bool Wrap { get; set; } = true;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>An outline in the element's own units drawn under the letters; zero draws none.</summary>
    public float OutlineWidth { get; set; }

    public Colour OutlineColor { get; set; } = new(0, 0, 0, 0.55f);
}
