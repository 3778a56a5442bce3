/*
 * Wraps text in size and colour tags, building each result in one builder per thread. Start
 * empties that builder, so a method must take its string before another call on the same thread
 * begins. A null text leaves the tags around nothing.
 */
using System.Globalization;
using System.Text;
using Hearth.Mathematics;

namespace Plumwick.Utils;

/// <summary>Rich-text size and colour tags around a text; the size tags leave a blank after the opening tag.</summary>
public static class RichTextUtil
{
    [ThreadStatic]
    private static StringBuilder? builder;

    public static string RichText_IncreaseSize(int size, string? text) => Sized(Start(), '+', size, text).ToString();

    public static string RichText_DecreaseSize(int size, string? text) => Sized(Start(), '-', size, text).ToString();

    public static string RichText_Color(Colour colour, string? text) => Start().Append(OpenColour(colour)).Append(text).Append("</color>").ToString();

    /// <summary>
    /// The colour tag opens first and closes last, so the size tags nest inside it.
    /// </summary>
    public static string RichText_IncreaseSize_Color(int size, Colour colour, string? text) =>
        Sized(Start().Append(OpenColour(colour)), '+', size, text).Append("</color>").ToString();

    private static StringBuilder Start() => (builder ??= new StringBuilder()).Clear();

    private static StringBuilder Sized(StringBuilder into, char sign, int size, string? text) =>
        into.Append("<size=").Append(sign).Append(size.ToString(CultureInfo.InvariantCulture)).Append("> ").Append(text).Append("</size>");

    /// <summary>"&lt;color=#RRGGBB&gt;": each channel scaled to 0–255, rounded and clamped.</summary>
    private static string OpenColour(Colour colour) =>
        string.Create(CultureInfo.InvariantCulture, $"<color=#{Channel(colour.R):X2}{Channel(colour.G):X2}{Channel(colour.B):X2}>");

    /// <summary>
    /// A channel of 0.5 gives 127.5, which rounds to the even 128, written 80; clamping keeps each
    /// channel to two hex digits.
    /// </summary>
    private static int Channel(float value) => Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
