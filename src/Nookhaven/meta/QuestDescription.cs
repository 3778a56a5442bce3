using System.Globalization;
using Hearth.Content;

namespace Korvane.QuestSystem;

/// <summary>A quest's description, with one text for a required number below 2 and one for 2 and more.</summary>
public sealed class QuestDescription : DataAsset, IContentChecked
{
    private const int PluralFrom = 2;

    [ContentField] private string descFormat = "{0}";

    [ContentField] private string descFormats = "{0}";

    public string Format(int value) => string.Format(CultureInfo.InvariantCulture, value < PluralFrom ? descFormat : descFormats, value);

    /// <summary>A text that does not format (a placeholder other than {0}, an unpaired brace) is told on load, not when a quest first logs.</summary>
    string? IContentChecked.FindProblem() => FormatText.OneNumberProblem(nameof(descFormat), descFormat) ?? FormatText.OneNumberProblem(nameof(descFormats), descFormats);
}
