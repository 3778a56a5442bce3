using System.Collections;
using System.Numerics;
using System.Text.Json;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Content;

/// <summary>Turns a JSON value of a content file into a value of a member's type, or fails naming where.</summary>
internal static class ValueReader
{
    /// <summary>
    /// No number a level means comes near this: a scene is a few hundred metres across, a force, a speed or a
    /// gravity a few hundred units, a count a few thousand. Past it, a value only overflows what it feeds
    /// (a physics step, a loop), so every number a file gives is refused beyond it, whatever the field.
    /// </summary>
    public const double MaxMagnitude = 1_000_000;

    public static object? Read(JsonElement value, Type type, ReadContext context)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying is null)
                throw context.Error($"null is not a {Describe(type)}");
            return null;
        }
        type = underlying ?? type;
        try
        {
            return ReadNonNull(value, type, context);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException or OverflowException)
        {
            throw context.Error($"expected {Describe(type)}, found {Show(value)}", error);
        }
    }

    /// <param name="classKey">A key that named the record's class and sets no member.</param>
    public static object ReadDataObject(JsonElement value, Type type, ReadContext context, string? classKey = null)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw context.Error($"expected an object for {type.Name}, found {Show(value)}");
        var instance = CreateRecord(type) ?? throw context.Error($"expected {Describe(type)}, found {Show(value)}");
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name != classKey)
                MemberBinder.Bind(instance, property.Name, property.Value, context.WithField(property.Name));
        }
        if (instance is IContentChecked checkedInstance && checkedInstance.FindProblem() is { } problem)
            throw context.Error(problem);
        return instance;
    }

    /// <summary>A fresh record to set members on; null for a type without a constructor taking nothing, which no file can build.</summary>
    private static object? CreateRecord(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (MissingMethodException)
        {
            return null;
        }
    }

    /// <summary>A name or a path: text with no control characters, which no file or object is named with.</summary>
    public static string ReadName(JsonElement value, ReadContext context)
    {
        var text = value.GetString()!;
        return text.Any(char.IsControl) ? throw context.Error($"expected a name without control characters, found {Show(value)}") : text;
    }

    private static object ReadNonNull(JsonElement value, Type type, ReadContext context)
    {
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Mismatch(value, type, context);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Mismatch(value, type, context);
        if (type == typeof(int))
            return Bounded(value.GetInt32(), value, context);
        if (type == typeof(long))
            return value.GetInt64();
        if (type == typeof(float))
            return ReadFinite(value, context);
        if (type == typeof(double))
            return double.IsFinite(value.GetDouble()) ? Bounded(value.GetDouble(), value, context) : throw NotFinite(value, context);
        if (type.IsEnum)
            return ReadEnum(value, type, context);
        if (type == typeof(Vector2))
            return ReadFloats(value, 2, context) is var v2 ? new Vector2(v2[0], v2[1]) : default;
        if (type == typeof(Vector3))
            return ReadVector3(value, context);
        if (type == typeof(Vector4))
            return ReadFloats(value, 4, context) is var v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : default;
        if (type == typeof(Quaternion))
            return Rotations.FromEuler(ReadVector3(value, context));
        if (type == typeof(Colour))
            return ReadColour(value, context);
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface && value.ValueKind == JsonValueKind.String)
            return ReadReference(value, type, context);
        if (value.ValueKind == JsonValueKind.String && context.Assets.CanLoad(type))
            return ReadAsset(ReadName(value, context), type, context);
        if (type.IsArray)
            return ReadArray(value, type.GetElementType()!, context);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(value, type, context);
        if (value.ValueKind == JsonValueKind.Object && (type.IsClass || type.IsValueType) && !type.IsAbstract)
            return ReadDataObject(value, type, context);
        throw Mismatch(value, type, context);
    }

    private static object ReadEnum(JsonElement value, Type type, ReadContext context)
    {
        // A number names a member, or for a set of flags any combination; another number means nothing.
        if (value.ValueKind == JsonValueKind.Number && Enum.ToObject(type, value.GetInt64()) is var numbered
            && (Enum.IsDefined(type, numbered) || type.IsDefined(typeof(FlagsAttribute), inherit: false)))
            return numbered;
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!))
            return parsed!;
        throw context.Error($"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Show(value)}");
    }

    private static Vector3 ReadVector3(JsonElement value, ReadContext context)
    {
        var v = ReadFloats(value, 3, context);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static float[] ReadFloats(JsonElement value, int count, ReadContext context)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw context.Error($"expected an array of {count} numbers, found {Show(value)}");
        var result = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                throw context.Error($"expected an array of {count} numbers, found {Show(value)}");
            result[i++] = ReadFinite(item, context);
        }
        return result;
    }

    /// <summary>A float from a JSON number; one too large for a float (1e39) reads as infinity, which no content means.</summary>
    private static float ReadFinite(JsonElement value, ReadContext context)
    {
        var number = value.GetSingle();
        return float.IsFinite(number) ? (float)Bounded(number, value, context) : throw NotFinite(value, context);
    }

    private static double Bounded(double number, JsonElement value, ReadContext context) =>
        Math.Abs(number) <= MaxMagnitude ? number : throw context.Error($"expected a number from -{MaxMagnitude} to {MaxMagnitude}, found {Show(value)}");

    private static int Bounded(int number, JsonElement value, ReadContext context) => (int)Bounded((double)number, value, context);

    private static ContentException NotFinite(JsonElement value, ReadContext context) =>
        context.Error($"expected a finite number, found {Show(value)}");

    private static Colour ReadColour(JsonElement value, ReadContext context)
    {
        if (value.ValueKind == JsonValueKind.String && Colour.TryParseHex(value.GetString()!, out var colour))
            return colour;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            var channels = ReadFloats(value, value.GetArrayLength(), context);
            return new Colour(channels[0], channels[1], channels[2], channels.Length == 4 ? channels[3] : 1f);
        }
        throw context.Error($"expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]), found {Show(value)}");
    }

    private static object ReadReference(JsonElement value, Type type, ReadContext context)
    {
        var text = value.ValueKind == JsonValueKind.String ? ReadName(value, context) : throw Mismatch(value, type, context);
        if (!text.StartsWith('@') || context.Scope is null)
            throw context.Error($"expected a reference written \"@path/to/object\", found {Show(value)}");
        var target = context.Scope.Resolve(text[1..])
            ?? throw context.Error($"reference '{text}' names no object in this file");
        if (type == typeof(SceneObject))
            return target;
        if (type == typeof(Transform))
            return target.Transform;
        foreach (var component in target.Components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }
        throw context.Error($"object '{text}' has no {type.Name}");
    }

    private static object ReadAsset(string path, Type type, ReadContext context)
    {
        try
        {
            return context.Assets.Get(type, path);
        }
        catch (ContentException error) when (error.File == path && error.ObjectPath is null && error.Field is null)
        {
            // A fault of the file as a whole (missing, unreadable) is told where it is named; one inside it names its own field.
            throw context.Error($"asset '{path}': {error.Problem}", error);
        }
    }

    private static Array ReadArray(JsonElement value, Type elementType, ReadContext context)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Mismatch(value, elementType.MakeArrayType(), context);
        var array = Array.CreateInstance(elementType, value.GetArrayLength());
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            array.SetValue(Read(item, elementType, context.WithIndex(i)), i);
            i++;
        }
        return array;
    }

    private static IList ReadList(JsonElement value, Type listType, ReadContext context)
    {
        var elements = ReadArray(value, listType.GetGenericArguments()[0], context);
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var element in elements)
            list.Add(element);
        return list;
    }

    private static ContentException Mismatch(JsonElement value, Type type, ReadContext context) =>
        context.Error($"expected {Describe(type)}, found {Show(value)}");

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(string) => "a string",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(int) || type == typeof(long) => "an integer",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type.IsArray => "an array",
        _ => "a " + type.Name,
    };

    /// <summary>The value as the file spells it, cut to one short line.</summary>
    public static string Show(JsonElement value) => Logging.QuotedText.Quote(value.GetRawText());
}
