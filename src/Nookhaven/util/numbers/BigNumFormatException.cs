namespace Plumwick.Utils;

/// <summary>A text the big-number helpers cannot take as an amount: it names the text (cut short when long) and what is wrong with it.</summary>
public sealed class BigNumFormatException : FormatException
{
    private const int ShownCharacters = 40;

    public BigNumFormatException(string? text, string problem)
        : base($"'{Shown(text)}' is not a big number: {problem}")
    {
        Problem = problem;
    }

    public string Problem { get; }

    private static string Shown(string? text) => text is null ? "(none)" : text.Length <= ShownCharacters ? text : text[..ShownCharacters] + "…";
}
