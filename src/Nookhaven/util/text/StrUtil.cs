/*
 * Joins two to four strings, a null one adding nothing, in a builder that Start empties before
 * each call.
 */
using System.Text;

namespace Plumwick.Utils;

/// <summary>Concatenation through one builder per thread, reused from call to call.</summary>
public static class StrUtil
{
    /// <summary>
    /// Start creates it on demand, since a field initialiser would run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static StringBuilder? builder;

    public static string AppendStr(string? a, string? b) => Start().Append(a).Append(b).ToString();

    public static string AppendStr(string? a, string? b, string? c) => Start().Append(a).Append(b).Append(c).ToString();

    public static string AppendStr(string? a, string? b, string? c, string? d) => Start().Append(a).Append(b).Append(c).Append(d).ToString();

    private static StringBuilder Start() => (builder ??= new StringBuilder()).Clear();
}
