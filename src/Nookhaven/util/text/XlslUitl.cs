using System.Globalization;
using Hearth.Mathematics;

namespace Plumwick.Utils;

/// <summary>Pairs and colours as spreadsheet cells write them: "[3,4]", "(1,2)", "(255,128,0)".</summary>
public static class XlslUitl
{
    private const float ChannelScale = 255f;

    /// <summary>Two integers, brackets and parentheses ignored.</summary>
    public static (int X, int Y) GetV2IntData(string text)
    {
        var parts = Pieces(text, 2, "[", "]", "(", ")");
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Two floats, brackets ignored.</summary>
    public static System.Numerics.Vector2 GetV2Data(string text)
    {
        var parts = Pieces(text, 2, "[", "]");
        return new(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Three channels of 0 to 255, parentheses ignored; opaque.</summary>
    public static Colour GetColor(string text)
    {
        var parts = Pieces(text, 3, "(", ")");
        return new Colour(
            float.Parse(parts[0], CultureInfo.InvariantCulture) / ChannelScale,
            float.Parse(parts[1], CultureInfo.InvariantCulture) / ChannelScale,
            float.Parse(parts[2], CultureInfo.InvariantCulture) / ChannelScale);
    }

    /// <summary>The comma-separated values once the marks are gone; fewer than <paramref name="count"/> is a format error naming the text.</summary>
    private static string[] Pieces(string text, int count, params string[] dropped)
    {
        var bare = text;
        foreach (var mark in dropped)
            bare = bare.Replace(mark, string.Empty, StringComparison.Ordinal);
        var pieces = bare.Split(',');
        if (pieces.Length < count)
            throw new FormatException($"'{text}' holds {pieces.Length} comma-separated values, not {count}");
        return pieces;
    }
}
