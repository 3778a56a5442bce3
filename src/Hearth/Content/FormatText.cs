using System.Globalization;

namespace Hearth.Content;

/// <summary>Texts of content that are formatted with a number at "{0}", checked when read rather than when first shown.</summary>
public static class FormatText
{
    /// <summary>The problem with <paramref name="text"/> as such a text (a placeholder other than {0}, an unpaired brace), or none.</summary>
    public static string? OneNumberProblem(string key, string? text)
    {
        if (text is null)
            return $"{key}: a text is required, found null";
        try
        {
            string.Format(CultureInfo.InvariantCulture, text, 0);
            return null;
        }
        catch (FormatException)
        {
            return $"{key}: \"{Logging.QuotedText.Quote(text)}\" is not a text with one placeholder {{0}}";
        }
    }
}
