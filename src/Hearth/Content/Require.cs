using System.Globalization;
using System.Numerics;

namespace Hearth.Content;

/// <summary>
/// Checks for setters that refuse values no scene can mean. The exception's message is the whole problem, so
/// a content file that sets the value reports it as "FILE: object 'PATH', field 'F': expected ..., found ...".
/// </summary>
public static class Require
{
    public static float Positive(float value) =>
        value > 0 && float.IsFinite(value) ? value : throw Refused("a number above 0", value);

    public static int Positive(int value) => value > 0 ? value : throw Refused("a whole number above 0", value);

    public static float NotNegative(float value) =>
        value >= 0 && float.IsFinite(value) ? value : throw Refused("a number of 0 or more", value);

    public static int NotNegative(int value) => value >= 0 ? value : throw Refused("a whole number of 0 or more", value);

    public static Vector2 NotNegative(Vector2 value) =>
        value.X >= 0 && value.Y >= 0 && float.IsFinite(value.X + value.Y) ? value : throw Refused("two numbers of 0 or more", value);

    public static Vector3 NotNegative(Vector3 value) =>
        value.X >= 0 && value.Y >= 0 && value.Z >= 0 && float.IsFinite(value.X + value.Y + value.Z)
            ? value
            : throw Refused("three numbers of 0 or more", value);

    /// <summary>A number strictly between <paramref name="above"/> and <paramref name="below"/>.</summary>
    public static float Between(float value, float above, float below) =>
        value > above && value < below ? value : throw Refused($"a number above {Show(above)} and below {Show(below)}", value);

    private static ArgumentOutOfRangeException Refused(string expected, object value) =>
        new(paramName: null, $"expected {expected}, found {Show(value)}");

    private static string Show(object value) => value switch
    {
        float number => number.ToString("R", CultureInfo.InvariantCulture),
        Vector2 pair => $"[{Show(pair.X)}, {Show(pair.Y)}]",
        Vector3 triple => $"[{Show(triple.X)}, {Show(triple.Y)}, {Show(triple.Z)}]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
