using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hearth.Logging;
using Hearth.Publisher;
using Hearth.Storage;
using Korvane.GameCore;
using Plumwick.Utils;

namespace Plumwick;

/// <summary>
/// The publisher side's record of the user, kept as one JSON object under the preferences entry "AppData".
/// An entry that cannot be read starts a new record, and the unreadable text is kept under
/// "AppData-unreadable" so that nothing in it is lost to the next save.
/// </summary>
public sealed class AppData
{
    public const string PreferencesKey = "AppData";
    public const string UnreadableKey = "AppData-unreadable";

    private const int MaxDepth = 4;

    // Reading a number's digits costs more than their count; no stone count of a player comes near this.
    private const int MaxStoneDigits = 4096;

    public Action? SaveGameDataHandler;
    public string? id;
    public string? nickName;
    public string? avatarUrl;
    public BigInteger stoneNum = 999;
    public string? str_stoneNum;
    public float volume = 1.0f;
    public bool isEffectOn = true;
    public bool isMusicOn = true;
    public bool isShakeOn = true;
    public bool isAddResourese;
    public bool isnewPlayer = true;
    public bool isShowQuestionH5;
    public bool isQuestionH5Sucess;

    /// <summary>The running engine's record: read from the preferences on first use, or made new.</summary>
    public static AppData Instance
    {
        get
        {
            var loaded = EngineState<LoadedAppData>.Current;
            return loaded.Record ??= Load();
        }
    }

    /// <summary>Lets the game add its own data first, then writes the record under "AppData" and flushes the preferences.</summary>
    public void SaveData()
    {
        SaveGameDataHandler?.Invoke();
        str_stoneNum = stoneNum.ToString(CultureInfo.InvariantCulture);
        var preferences = PreferencesStore.Current;
        preferences.SetString(PreferencesKey, ToJson());
        preferences.Save();
    }

    /// <summary>The stored form: every field in declaration order but the handler and <see cref="stoneNum"/>, which travels as its text.</summary>
    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            WriteText(json, nameof(id), id);
            WriteText(json, nameof(nickName), nickName);
            WriteText(json, nameof(avatarUrl), avatarUrl);
            WriteText(json, nameof(str_stoneNum), str_stoneNum);
            json.WriteNumber(nameof(volume), volume);
            json.WriteBoolean(nameof(isEffectOn), isEffectOn);
            json.WriteBoolean(nameof(isMusicOn), isMusicOn);
            json.WriteBoolean(nameof(isShakeOn), isShakeOn);
            json.WriteBoolean(nameof(isAddResourese), isAddResourese);
            json.WriteBoolean(nameof(isnewPlayer), isnewPlayer);
            json.WriteBoolean(nameof(isShowQuestionH5), isShowQuestionH5);
            json.WriteBoolean(nameof(isQuestionH5Sucess), isQuestionH5Sucess);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a stored record; members it does not know are skipped, members it lacks keep a new record's
    /// values. Text that is not such a record is refused with a <see cref="FormatException"/>.
    /// </summary>
    public static AppData FromJson(string text)
    {
        try
        {
            return Read(text);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            throw new FormatException($"not JSON ({error.Message})", error);
        }
    }

    private static AppData Read(string text)
    {
        var record = new AppData();
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the entry is not a JSON object");
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var value = member.Value;
            switch (member.Name)
            {
                case nameof(id): record.id = Text(value, member.Name); break;
                case nameof(nickName): record.nickName = Text(value, member.Name); break;
                case nameof(avatarUrl): record.avatarUrl = Text(value, member.Name); break;
                case nameof(str_stoneNum): record.str_stoneNum = Text(value, member.Name); break;
                case nameof(volume): record.volume = value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var v) && float.IsFinite(v) ? v : throw Wrong(member.Name, "a number"); break;
                case nameof(isEffectOn): record.isEffectOn = Flag(value, member.Name); break;
                case nameof(isMusicOn): record.isMusicOn = Flag(value, member.Name); break;
                case nameof(isShakeOn): record.isShakeOn = Flag(value, member.Name); break;
                case nameof(isAddResourese): record.isAddResourese = Flag(value, member.Name); break;
                case nameof(isnewPlayer): record.isnewPlayer = Flag(value, member.Name); break;
                case nameof(isShowQuestionH5): record.isShowQuestionH5 = Flag(value, member.Name); break;
                case nameof(isQuestionH5Sucess): record.isQuestionH5Sucess = Flag(value, member.Name); break;
            }
        }
        if (record.str_stoneNum is { } stones)
        {
            if (stones.Length > MaxStoneDigits)
                throw Wrong(nameof(str_stoneNum), $"a number of at most {MaxStoneDigits} digits");
            record.stoneNum = BigInteger.TryParse(stones, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)
                ? parsed
                : throw Wrong(nameof(str_stoneNum), "a whole number");
        }
        return record;
    }

    private static AppData Load()
    {
        var preferences = PreferencesStore.Current;
        var stored = preferences.GetString(PreferencesKey);
        if (stored.Length > 0)
        {
            try
            {
                return FromJson(stored);
            }
            catch (FormatException error)
            {
                preferences.SetString(UnreadableKey, stored);
                PlatformLog.Error($"preferences entry \"{PreferencesKey}\" cannot be read ({error.Message}); a new record is made and the old text is kept under \"{UnreadableKey}\"");
            }
        }
        return new AppData { id = NewId() };
    }

    private static string NewId()
    {
        var device = PublisherSdk.Current.DeviceId;
        if (device != "-1")
            return device;
        // Not the game's seeded random source: a new identifier must not shift the random numbers of play.
        return GameUtils.GetMD5((DateTime.Now.Millisecond + Random.Shared.NextSingle()).ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteText(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null)
            json.WriteNull(name);
        else
            json.WriteString(name, value);
    }

    private static string? Text(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(name, "a text"),
    };

    private static bool Flag(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(name, "true or false"),
    };

    private static FormatException Wrong(string name, string expected) => new($"\"{name}\" is not {expected}");

    private sealed class LoadedAppData
    {
        public AppData? Record;
    }
}
