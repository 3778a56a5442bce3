using System.Buffers;
using System.Text;

namespace Plumwick.Utils;

/// <summary>
/// Words to find inside a text, ordinally and ignoring case, with the text's whitespace left out. A search
/// tries each position of the text against a tree of the words' case-folded characters, so it costs the
/// text's length times the longest word at most, and allocates nothing.
/// </summary>
internal sealed class WordTrie
{
    private const int Root = 0;
    private const int StackLimit = 512;

    // Keyed by the node and the character in one number: a lookup of a 64-bit key costs a third of one of a pair.
    private readonly Dictionary<long, int> edges = [];
    private readonly List<bool> ends = [false];
    private readonly ulong[] firstUnits = new ulong[(char.MaxValue + 1) / 64];

    public int Count { get; private set; }

    /// <summary>Adds a word; its whitespace is left out, and a word of nothing else adds nothing.</summary>
    public void Add(ReadOnlySpan<char> word)
    {
        var folded = word.Length <= StackLimit ? stackalloc char[word.Length] : new char[word.Length];
        var length = Fold(word, folded);
        if (length == 0)
            return;
        var node = Root;
        foreach (var unit in folded[..length])
        {
            if (!edges.TryGetValue(Edge(node, unit), out var next))
            {
                next = ends.Count;
                ends.Add(false);
                edges.Add(Edge(node, unit), next);
            }
            node = next;
        }
        if (!ends[node])
            Count++;
        ends[node] = true;
        firstUnits[folded[0] >> 6] |= 1UL << (folded[0] & 63);
    }

    public bool OccursIn(ReadOnlySpan<char> text)
    {
        char[]? rented = null;
        var folded = text.Length <= StackLimit ? stackalloc char[text.Length] : (rented = ArrayPool<char>.Shared.Rent(text.Length));
        try
        {
            return Search(folded[..Fold(text, folded)]);
        }
        finally
        {
            if (rented is not null)
                ArrayPool<char>.Shared.Return(rented);
        }
    }

    private bool Search(ReadOnlySpan<char> folded)
    {
        for (var start = 0; start < folded.Length; start++)
        {
            var first = folded[start];
            if ((firstUnits[first >> 6] & (1UL << (first & 63))) == 0)
                continue;
            var node = Root;
            for (var at = start; at < folded.Length && edges.TryGetValue(Edge(node, folded[at]), out node); at++)
            {
                if (ends[node])
                    return true;
            }
        }
        return false;
    }

    private static long Edge(int node, char unit) => ((long)node << 16) | unit;

    /// <summary>
    /// Writes <paramref name="text"/> without its whitespace, each character (a surrogate pair as one) in the
    /// invariant upper case that ordinal ignore-case comparison matches by; gives the length written.
    /// </summary>
    private static int Fold(ReadOnlySpan<char> text, Span<char> into)
    {
        var length = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var unit = text[i];
            if (char.IsWhiteSpace(unit))
                continue;
            if (char.IsHighSurrogate(unit) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                length += Rune.ToUpperInvariant(new Rune(unit, text[i + 1])).EncodeToUtf16(into[length..]);
                i++;
                continue;
            }
            into[length++] = char.ToUpperInvariant(unit);
        }
        return length;
    }
}
