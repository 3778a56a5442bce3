using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hearth.Content;

/// <summary>
/// Numbers a template leaves to the file that names it. The template's root declares them with their defaults,
/// <c>"parameters": { "length": 4, "height": 1.6 }</c>, and writes any number as a short sum over them,
/// <c>"=length + 0.1"</c> or <c>"=height / 2"</c>; a node naming the template gives its own values as keys of
/// its own (<c>"height": 1.2</c>). Each copy is built from the template's text with its numbers worked out.
/// </summary>
internal static class TemplateParameters
{
    public const string Key = "parameters";

    /// <summary>The name a wall's from/to pair sets: the distance between its ends.</summary>
    public const string LengthName = "length";

    private const char ExpressionMark = '=';

    private const int MaxExpressionLength = 200;

    /// <summary>The template's declared parameters and defaults; empty when it declares none.</summary>
    public static Dictionary<string, float> Declared(ContentDocument document)
    {
        var declared = new Dictionary<string, float>(StringComparer.Ordinal);
        if (document.Root.ValueKind != JsonValueKind.Object || !document.Root.TryGetProperty(Key, out var parameters))
            return declared;
        var context = new ReadContext(null!, document.Path, RootName(document.Root), Key, null);
        if (parameters.ValueKind != JsonValueKind.Object)
            throw context.Error("expected an object of parameter names and their default numbers");
        foreach (var parameter in parameters.EnumerateObject())
        {
            if (parameter.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(parameter.Value.GetSingle()))
                throw context.WithField(parameter.Name).Error($"expected a finite default number, found {parameter.Value.GetRawText()}");
            declared[parameter.Name] = parameter.Value.GetSingle();
        }
        return declared;
    }

    /// <summary>The template's text with every "=..." number worked out from <paramref name="values"/>, and no parameter declaration left.</summary>
    public static ContentDocument Apply(ContentDocument document, IReadOnlyDictionary<string, float> values)
    {
        var root = JsonNode.Parse(document.Root.GetRawText())!.AsObject();
        root.Remove(Key);
        var replaced = Substitute(root, values, document.Path, objectPath: null, field: null);
        using var parsed = JsonDocument.Parse(replaced!.ToJsonString());
        return ContentDocument.FromRoot(document.Path, parsed.RootElement.Clone());
    }

    /// <summary>Works out one "=..." text; <paramref name="context"/> names where it stands when it cannot be.</summary>
    public static float Evaluate(string expression, IReadOnlyDictionary<string, float> values, ReadContext context)
    {
        // Far longer than any placed piece needs; a longer text could nest brackets deep enough to exhaust the stack.
        if (expression.Length > MaxExpressionLength)
            throw context.Error($"'={expression[..20]}...' is longer than {MaxExpressionLength} characters; a number of a piece is a short sum");
        var parser = new Parser(expression, values, context);
        var value = parser.ParseWhole();
        return float.IsFinite(value) ? value : throw context.Error($"'{expression}' does not come to a finite number");
    }

    /// <param name="isNode">The value is a scene object (the root or an entry of "children"): errors inside it name it.</param>
    private static JsonNode? Substitute(JsonNode? node, IReadOnlyDictionary<string, float> values, string file, string? objectPath, string? field, bool isNode = true)
    {
        switch (node)
        {
            case JsonObject obj:
                if (isNode)
                {
                    objectPath = objectPath is null ? NameOf(obj) : $"{objectPath}/{NameOf(obj)}";
                    field = null;
                }
                foreach (var key in obj.Select(entry => entry.Key).ToList())
                {
                    var keyField = field is null ? key : $"{field}.{key}";
                    var replaced = Substitute(obj[key], values, file, objectPath, keyField, isNode: false);
                    if (!ReferenceEquals(replaced, obj[key]))
                        obj[key] = replaced;
                }
                return obj;
            case JsonArray array:
                var holdsNodes = field == "children";
                for (var i = 0; i < array.Count; i++)
                {
                    var replaced = Substitute(array[i], values, file, objectPath, holdsNodes ? null : $"{field}[{i}]", isNode: holdsNodes);
                    if (!ReferenceEquals(replaced, array[i]))
                        array[i] = replaced;
                }
                return array;
            case JsonValue value when value.TryGetValue<string>(out var text) && text.Length > 0 && text[0] == ExpressionMark:
                var context = new ReadContext(null!, file, objectPath, field, null);
                return JsonValue.Create(Evaluate(text[1..], values, context));
            default:
                return node;
        }
    }

    private static string NameOf(JsonObject obj) => obj["name"] is JsonValue value && value.TryGetValue<string>(out var name) ? name : "?";

    private static string? RootName(JsonElement root) =>
        root.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null;

    /// <summary>Sums, products, brackets and a leading minus over numbers and parameter names: all a placed piece needs.</summary>
    private sealed class Parser(string text, IReadOnlyDictionary<string, float> values, ReadContext context)
    {
        private int at;

        public float ParseWhole()
        {
            var value = ParseSum();
            SkipSpaces();
            return at == text.Length ? value : throw Unexpected();
        }

        private float ParseSum()
        {
            var value = ParseProduct();
            while (true)
            {
                SkipSpaces();
                if (Take('+'))
                    value += ParseProduct();
                else if (Take('-'))
                    value -= ParseProduct();
                else
                    return value;
            }
        }

        private float ParseProduct()
        {
            var value = ParseFactor();
            while (true)
            {
                SkipSpaces();
                if (Take('*'))
                    value *= ParseFactor();
                else if (Take('/'))
                    value /= ParseFactor();
                else
                    return value;
            }
        }

        private float ParseFactor()
        {
            SkipSpaces();
            if (Take('-'))
                return -ParseFactor();
            if (Take('('))
            {
                var inner = ParseSum();
                SkipSpaces();
                return Take(')') ? inner : throw Unexpected();
            }
            var start = at;
            if (at < text.Length && (char.IsDigit(text[at]) || text[at] == '.'))
            {
                while (at < text.Length && (char.IsDigit(text[at]) || text[at] == '.'))
                    at++;
                return float.TryParse(text.AsSpan(start, at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : throw Unexpected(start);
            }
            while (at < text.Length && char.IsAsciiLetterOrDigit(text[at]))
                at++;
            if (at == start)
                throw Unexpected();
            var name = text[start..at];
            return values.TryGetValue(name, out var value)
                ? value
                : throw context.Error($"'={text}' names '{name}', which is none of the template's parameters ({(values.Count == 0 ? "it has none" : string.Join(", ", values.Keys))})");
        }

        private bool Take(char c)
        {
            if (at < text.Length && text[at] == c)
            {
                at++;
                return true;
            }
            return false;
        }

        private void SkipSpaces()
        {
            while (at < text.Length && text[at] == ' ')
                at++;
        }

        private ContentException Unexpected(int? position = null)
        {
            var where = position ?? at;
            return context.Error(where >= text.Length
                ? $"'={text}' ends too soon: expected a number, a parameter name or '('"
                : $"'={text}' cannot be worked out at '{text[where..]}': it takes numbers, parameter names, + - * / and brackets");
        }
    }
}
