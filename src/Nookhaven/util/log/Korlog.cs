using System.Globalization;
using System.Numerics;
using System.Text;
using Hearth.Logging;
using Hearth.Mathematics;
using Hearth.Rendering;

namespace Korvane.DebugUtils;

/// <summary>The framework's logging facade: a list of values becomes one line of the platform log.</summary>
public static class Korlog
{
    public static void Log(params object?[]? values) => Write(LogLevel.Information, Join(values));

    public static void LogError(params object?[]? values) => Write(LogLevel.Error, Join(values));

    public static void LogFormat(string? format, params object?[]? values) =>
        Write(LogLevel.Information, string.Format(CultureInfo.InvariantCulture, ValidateFormat(format), values ?? []));

    public static void LogErrorFormat(string? format, params object?[]? values) =>
        Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, ValidateFormat(format), values ?? []));

    public static void DrawArrow(Vector3 position, Vector3 direction, float headLength = 0.25f, float headAngle = 20f) =>
        DrawArrow(position, direction, 0f, Colour.White, headLength, headAngle);

    public static void DrawArrow(Vector3 position, Vector3 direction, Colour colour, float headLength = 0.25f, float headAngle = 20f) =>
        DrawArrow(position, direction, 0f, colour, headLength, headAngle);

    /// <summary>A debug-view arrow along <paramref name="direction"/> from <paramref name="position"/>, kept for <paramref name="duration"/> seconds.</summary>
    public static void DrawArrow(Vector3 position, Vector3 direction, float duration, Colour colour, float headLength = 0.25f, float headAngle = 20f)
    {
        var tip = position + direction;
        DebugLines.Draw(position, tip, colour, duration);
        var (right, left) = ArrowHead(direction, headAngle);
        DebugLines.Draw(tip, tip + right * headLength, colour, duration);
        DebugLines.Draw(tip, tip + left * headLength, colour, duration);
    }

    /// <summary>Editor gizmos do not exist on the desktop: the gizmo arrow draws as a debug-view arrow.</summary>
    public static void DrawArrowGizmo(Vector3 position, Vector3 direction, float headLength = 0.25f, float headAngle = 20f) =>
        DrawArrow(position, direction, headLength, headAngle);

    public static void DrawArrowGizmo(Vector3 position, Vector3 direction, Colour colour, float headLength = 0.25f, float headAngle = 20f) =>
        DrawArrow(position, direction, colour, headLength, headAngle);

    /// <summary>The two head directions: the reversed shaft turned by the head angle either way about the vertical.</summary>
    internal static (Vector3 Right, Vector3 Left) ArrowHead(Vector3 direction, float headAngle)
    {
        var look = Rotations.LookRotation(direction, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitZ, look * Rotations.AngleAxis(180f + headAngle, Vector3.UnitY));
        var left = Vector3.Transform(Vector3.UnitZ, look * Rotations.AngleAxis(180f - headAngle, Vector3.UnitY));
        return (right, left);
    }

    private static void Write(LogLevel level, string message) =>
        PlatformLog.Write(level, string.Format(CultureInfo.InvariantCulture, "{0}{1}", GetMethod(), message));

    // A caller prefix is deliberately empty; a build that wants caller names can fill it in here alone.
    private static string GetMethod(bool e = false) => string.Empty;

    private static string ValidateFormat(string? format) => string.IsNullOrEmpty(format) ? "{0}" : format;

    private static string Join(object?[]? values)
    {
        var line = new StringBuilder();
        foreach (var value in values ?? [])
        {
            var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            if (line.Length > 0)
                line.Append(", ");
            line.Append(text);
        }
        return line.ToString();
    }
}
