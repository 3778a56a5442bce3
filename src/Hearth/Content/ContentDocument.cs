using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Hearth.Content;

/// <summary>A parsed content file: its path under the asset root and its JSON tree.</summary>
public sealed class ContentDocument
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private ContentDocument(string path, JsonElement root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>The file's path relative to the asset root, with forward slashes, as messages name it.</summary>
    public string Path { get; }

    public JsonElement Root { get; }

    public static ContentDocument Parse(string path, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, options);
            RefuseUnreadable(path, document.RootElement);
            return new ContentDocument(path, document.RootElement.Clone());
        }
        catch (JsonException error)
        {
            throw new ContentException(path, null, null, $"not valid JSON (line {error.LineNumber + 1}, position {error.BytePositionInLine + 1}): {FirstSentence(error.Message)}", error);
        }
    }

    /// <summary>A document made from another's tree (a template with its parameters worked out), named as the file it came from.</summary>
    internal static ContentDocument FromRoot(string path, JsonElement root) => new(path, root);

    public static ContentDocument Read(string path, string fullPath)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, null, null, $"cannot be read: {error.Message}", error);
        }
        return Parse(path, text);
    }

    /// <summary>
    /// Refuses a key given twice (the parser keeps both members and readers take one of them; which one an
    /// author meant cannot be told) and a key or text holding half a surrogate pair (an escape such as
    /// "\ud800" alone), which has no text form for any reader to take.
    /// </summary>
    private static void RefuseUnreadable(string path, JsonElement root) => new UnreadableSearch(path).Visit(root);

    /// <summary>
    /// One walk over a document. Every file is walked as it is read, so the walk keeps the way to the current
    /// element as a list and spells it out only for a refusal, and it reuses one key set per depth.
    /// </summary>
    private sealed class UnreadableSearch(string path)
    {
        private readonly List<(string? Key, int Index)> way = [];
        private readonly List<HashSet<string>> keysByDepth = [];

        public void Visit(JsonElement element)
        {
            if (element.ValueKind == JsonValueKind.Object)
            {
                var depth = way.Count;
                while (keysByDepth.Count <= depth)
                    keysByDepth.Add(new HashSet<string>(StringComparer.Ordinal));
                var seen = keysByDepth[depth];
                seen.Clear();
                foreach (var property in element.EnumerateObject())
                {
                    var name = NameOf(property);
                    way.Add((name, 0));
                    if (!seen.Add(name))
                        throw new ContentException(path, null, Field(), "the key is given twice in one object");
                    Visit(property.Value);
                    way.RemoveAt(way.Count - 1);
                }
            }
            else if (element.ValueKind == JsonValueKind.Array)
            {
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    way.Add((null, index++));
                    Visit(item);
                    way.RemoveAt(way.Count - 1);
                }
            }
            else if (element.ValueKind == JsonValueKind.String && JsonMarshal.GetRawUtf8Value(element).Contains((byte)'\\'))
            {
                // Half a surrogate pair can only come from an escape: the parser has checked the rest as UTF-8.
                try
                {
                    element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw new ContentException(path, null, Field(), $"expected a text, found {Logging.QuotedText.Quote(element.GetRawText())}, which holds half a surrogate pair");
                }
            }
        }

        private string NameOf(JsonProperty property)
        {
            try
            {
                return property.Name;
            }
            catch (InvalidOperationException)
            {
                var key = Logging.QuotedText.Quote(property.ToString());
                throw new ContentException(path, null, Field(), $"the key of {key} holds half a surrogate pair");
            }
        }

        /// <summary>The way to the current element as messages name it: "entries[0].flag".</summary>
        private string Field()
        {
            var text = new StringBuilder();
            foreach (var (key, index) in way)
            {
                if (key is null)
                    text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
                else
                    text.Append(text.Length == 0 ? "" : ".").Append(key);
            }
            return text.ToString();
        }
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }
}
