using System.Globalization;
using System.Text;

namespace Hearth.Logging;

/// <summary>
/// Text from a file or a user, made fit for a message of one line: control characters and halves of
/// surrogate pairs written as escapes, and a long value cut short.
/// </summary>
public static class QuotedText
{
    public const int DefaultLength = 40;

    /// <summary>The value escaped and, past <paramref name="maxLength"/> characters of it, cut with an ellipsis.</summary>
    public static string Quote(string value, int maxLength = DefaultLength)
    {
        var escaped = Escape(value, controls: true);
        if (escaped.Length <= maxLength)
            return escaped;
        var cut = maxLength;
        // Neither a pair nor an escape is split in two.
        if (char.IsHighSurrogate(escaped[cut - 1]))
            cut--;
        var escapeStart = escaped.LastIndexOf('\\', cut - 1, Math.Min(cut, 6));
        if (escapeStart >= 0 && escapeStart + EscapeLength(escaped, escapeStart) > cut)
            cut = escapeStart;
        return escaped[..cut] + "…";
    }

    /// <summary>Whether the text holds half a surrogate pair, which has no UTF-8 form.</summary>
    public static bool HasLoneSurrogate(string text) => NeedsEscape(text, controls: false);

    /// <summary>Halves of surrogate pairs written as "\uD800", so that the text has a UTF-8 form; all else as it is.</summary>
    public static string EscapeLoneSurrogates(string text) => Escape(text, controls: false);

    private static string Escape(string text, bool controls)
    {
        if (!NeedsEscape(text, controls))
            return text;
        var result = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                result.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsSurrogate(c) || controls && char.IsControl(c))
                result.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    '\0' => "\\0",
                    _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                });
            else
                result.Append(c);
        }
        return result.ToString();
    }

    private static bool NeedsEscape(string text, bool controls)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(c) || controls && char.IsControl(c))
                return true;
        }
        return false;
    }

    private static int EscapeLength(string escaped, int start) =>
        start + 1 < escaped.Length && escaped[start + 1] == 'u' ? 6 : 2;
}
