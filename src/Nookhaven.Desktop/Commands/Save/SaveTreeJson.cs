/*
 * Walks a save tree recursively and returns it as one JSON text. ToJson owns the buffer and
 * writer, WriteNode writes an object per node, and WriteValue picks the member by runtime type,
 * going back to WriteNode for a child. All output stays in memory until the walk ends, so an
 * unsupported value throws and no partial text is returned.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Korvane.DataStorage;
using Korvane.QuestSystem;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// A save tree as JSON, each value a one-member object naming its kind, so that an int and a long, or a
/// float that happens to be whole, stay told apart.
/// </summary>
internal static class SaveTreeJson
{
    private static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToJson(PersistentData root)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last bytes into the buffer; reading WrittenSpan before
        // that would cut the JSON short.
        using (var writer = new Utf8JsonWriter(buffer, options))
            WriteNode(writer, root);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteNode(Utf8JsonWriter writer, PersistentData node)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in node)
        {
            // An int 5 under "coins" comes out as "coins":{"int":5}.
            writer.WriteStartObject(key);
            WriteValue(writer, key, value);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull("null");
                break;
            case bool flag:
                writer.WriteBoolean("bool", flag);
                break;
            case int number:
                writer.WriteNumber("int", number);
                break;
            case long number:
                writer.WriteNumber("long", number);
                break;
            // JSON has no infinities or NaN; their text keeps them visible.
            case float number when !float.IsFinite(number):
                writer.WriteString("float", number.ToString(CultureInfo.InvariantCulture));
                break;
            // Only finite floats get this far; WriteNumber throws on the others, so the guarded
            // case must stay first.
            case float number:
                writer.WriteNumber("float", number);
                break;
            case string text:
                writer.WriteString("string", text);
                break;
            case PersistentData child:
                // WriteNode opens an unnamed object, so its property name has to be written first.
                writer.WritePropertyName("node");
                WriteNode(writer, child);
                break;
            case QuestData quest:
                writer.WriteStartObject("quest");
                writer.WriteNumber("current", quest.current);
                writer.WriteBoolean("collected", quest.collected);
                writer.WriteEndObject();
                break;
            default:
                // The key is passed down only to name the culprit here.
                throw new InvalidOperationException($"The value under \"{key}\" is a {value.GetType()}, which a save tree does not hold.");
        }
    }
}
