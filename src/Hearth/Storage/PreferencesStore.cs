using System.Text.Encodings.Web;
using System.Text.Json;
using Hearth.Logging;

namespace Hearth.Storage;

/// <summary>
/// The per-user preferences of one engine: text entries by key, kept in "prefs.json" in the data folder as one
/// JSON object whose members are the entries. It is read on first use and written only when flushed. A file
/// that cannot be read is kept aside as "prefs.json-bad" and play starts from no entries; a folder that
/// refuses the file keeps the entries in memory. Either is one error line, never a failure of the caller.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    public const string BadCopySuffix = "-bad";

    /// <summary>No preferences file a game writes comes near this; a bigger one is refused unread.</summary>
    public const int MaxBytes = 1 << 20;

    private const int MaxDepth = 8;

    private readonly Dictionary<string, string> entries;
    private readonly LogSinks log;
    private readonly DataFiles files;
    private bool writeFailed;

    private PreferencesStore(string? path, LogSinks log, DataFiles files)
    {
        FilePath = path;
        this.log = log;
        this.files = files;
        entries = path is null ? [] : Load(path);
    }

    /// <summary>The current engine's store, read from its data folder on first use.</summary>
    public static PreferencesStore Current => Of(Engine.Current);

    /// <summary>The file the store reads and writes; none for an engine without a data folder, which keeps entries in memory.</summary>
    public string? FilePath { get; }

    public static PreferencesStore Of(Engine engine)
    {
        if (engine.Services.TryGet<PreferencesStore>(out var store))
            return store;
        var path = engine.Options.DataFolder is { } folder ? System.IO.Path.Combine(folder, FileName) : null;
        store = new PreferencesStore(path, engine.Log, DataFiles.Of(engine));
        engine.Services.TryAdd(store);
        return store;
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => entries.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value) => entries[key] = value;

    public void DeleteKey(string key) => entries.Remove(key);

    /// <summary>
    /// Writes every entry to the file, through a flushed temporary file so that a write cut short leaves the
    /// previous file whole. Returns false when the folder refuses it (the first refusal is logged, later ones are not),
    /// or when the entries have grown past what a preferences file may hold, which would make the file
    /// unreadable at the next start: the previous file is kept then.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
            return true;
        var bytes = Serialise(entries);
        if (bytes.Length > MaxBytes)
        {
            log.Error($"preferences not written: {bytes.Length} bytes is more than the {MaxBytes} {FilePath} may hold; the previous file is kept");
            return false;
        }
        try
        {
            files.Replace(FilePath, bytes);
            writeFailed = false;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed)
                log.Error($"preferences kept in memory only: {FilePath} cannot be written ({error.Message})");
            writeFailed = true;
            return false;
        }
    }

    /// <summary>Reads a preferences file's bytes: an object of text members, no key twice; anything else is refused.</summary>
    public static Dictionary<string, string> Parse(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.Length > MaxBytes)
            throw new PreferencesFormatException(path, $"{bytes.Length} bytes is more than the {MaxBytes} a preferences file may hold");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new PreferencesFormatException(path, "the file is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                    throw new PreferencesFormatException(path, $"entry \"{Shorten(key)}\" is not a text");
                if (!entries.TryAdd(key, reader.GetString()!))
                    throw new PreferencesFormatException(path, $"entry \"{Shorten(key)}\" is given twice");
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new PreferencesFormatException(path, "the file goes on after its object");
        }
        catch (JsonException error)
        {
            throw new PreferencesFormatException(path, $"not JSON ({error.Message})");
        }
        catch (InvalidOperationException error)
        {
            // A text escaping half a character pair cannot be read as a text.
            throw new PreferencesFormatException(path, $"not JSON ({error.Message})");
        }
        return entries;
    }

    public static byte[] Serialise(IReadOnlyDictionary<string, string> entries)
    {
        var buffer = new MemoryStream();
        // Texts as they are, not escaped to six bytes a character: the file stays as small as its entries.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in entries.OrderBy(entry => entry.Key, StringComparer.Ordinal))
                json.WriteString(key, value);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private Dictionary<string, string> Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return [];
            bytes = files.ReadAll(path, MaxBytes);
        }
        catch (FileTooLongException error)
        {
            return SetAside(path, new PreferencesFormatException(path, $"{error.Length} bytes is more than the {MaxBytes} a preferences file may hold"));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"preferences start empty: {path} cannot be read ({error.Message})");
            return [];
        }
        try
        {
            return Parse(bytes, path);
        }
        catch (PreferencesFormatException error)
        {
            return SetAside(path, error);
        }
    }

    /// <summary>Keeps the unreadable file beside the new one so that nothing in it is lost to the next save.</summary>
    private Dictionary<string, string> SetAside(string path, PreferencesFormatException error)
    {
        var copy = path + BadCopySuffix;
        string kept;
        try
        {
            File.Copy(path, copy, overwrite: true);
            kept = $"the file is kept as {copy}";
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            kept = $"no copy could be kept ({copyError.Message})";
        }
        log.Error($"preferences start empty: {error.Message}; {kept}");
        return [];
    }

    private static string Shorten(string key) => QuotedText.Quote(key);
}
