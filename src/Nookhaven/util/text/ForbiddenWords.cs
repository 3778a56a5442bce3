using Hearth;
using Hearth.Content;
using Korvane.DebugUtils;
using Korvane.GameCore;

namespace Plumwick.Utils;

/// <summary>
/// The content filter for names players choose: the words of the text resource "ForbiddenWords" (one group a
/// line, separated by ideographic commas, "--" starting a comment line) must not occur in a name, whatever
/// its case and spacing. The list is read once per run of the engine.
/// </summary>
public static class ForbiddenWords
{
    public const string ResourceName = "ForbiddenWords";

    private const string CommentStart = "--";
    private const char Separator = '\u3001';
    private const string NameUnavailable = "改名字不可用";

    /// <summary>Reads the list, the first time in a run only; a missing or unreadable list is logged and leaves it empty for the run.</summary>
    public static void Load()
    {
        var list = EngineState<LoadedList>.Current;
        if (list.Read)
            return;
        list.Read = true;
        string text;
        try
        {
            text = TextResource.Load(Engine.Current.Assets, ResourceName);
        }
        catch (ContentException error)
        {
            Korlog.LogError(error.Message);
            return;
        }
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (line.IsEmpty || line.StartsWith(CommentStart, StringComparison.Ordinal))
                continue;
            foreach (var range in line.Split(Separator))
                list.Words.Add(line[range]);
        }
    }

    /// <summary>Whether any listed word occurs in <paramref name="word"/>, its whitespace left out and case ignored; no word is allowed.</summary>
    public static bool isForbidden(string? word)
    {
        Load();
        if (string.IsNullOrEmpty(word))
            return false;
        return EngineState<LoadedList>.Current.Words.OccursIn(word);
    }

    /// <summary><paramref name="name"/>, or when it is forbidden <paramref name="nameWhileForbiden"/> after telling the player the name cannot be used.</summary>
    public static string CheckedName(string name, string nameWhileForbiden)
    {
        if (!isForbidden(name))
            return name;
        SDKUseUI.Instance?.creatShowTips(NameUnavailable);
        return nameWhileForbiden;
    }

    private sealed class LoadedList
    {
        public bool Read { get; set; }

        public WordTrie Words { get; } = new();
    }
}
