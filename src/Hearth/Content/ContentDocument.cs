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
            RefuseRepeatedKeys(path, document.RootElement, "");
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

    /// <summary>The parser keeps both members of a repeated key and readers take one of them; which one an author meant cannot be told.</summary>
    private static void RefuseRepeatedKeys(string path, JsonElement element, string at)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                var field = at.Length == 0 ? property.Name : $"{at}.{property.Name}";
                if (!seen.Add(property.Name))
                    throw new ContentException(path, null, field, "the key is given twice in one object");
                RefuseRepeatedKeys(path, property.Value, field);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in element.EnumerateArray())
                RefuseRepeatedKeys(path, item, $"{at}[{index++}]");
        }
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }
}
