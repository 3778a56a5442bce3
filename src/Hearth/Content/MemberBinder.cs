using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Hearth.Content;

/// <summary>
/// Sets a content-settable member of an object by its key. The candidates are public fields, properties with
/// a public setter and members marked <see cref="ContentFieldAttribute"/>; a member's key is its name with the
/// first letter lowered (property <c>MoveSpeed</c> takes "moveSpeed", field <c>playerCountdown</c> keeps its
/// name). A type where two candidates take one key is refused whole: otherwise a file could reach a value by
/// a field key that skips the checks of the property guarding it.
/// </summary>
internal static class MemberBinder
{
    private static readonly ConcurrentDictionary<Type, KeyMap> maps = new();

    public static void Bind(object target, string key, JsonElement value, ReadContext context)
    {
        var type = target.GetType();
        var map = MapOf(type, context);
        if (!map.Members.TryGetValue(key, out var member))
            throw context.Error($"{type.Name} has no field '{key}'{SuggestKey(map, key)}");
        // A member its code holds never null (a list, a record) would fail later, far from the file.
        if (value.ValueKind == JsonValueKind.Null && !member.AcceptsNull)
            throw context.Error("expected a value, found null");
        var read = ValueReader.Read(value, member.Type, context);
        if (member.Positive && !(Convert.ToDouble(read, CultureInfo.InvariantCulture) > 0))
            throw context.Error($"expected a number above 0, found {ValueReader.Show(value)}");
        try
        {
            member.Set(target, read);
        }
        catch (ArgumentException refused)
        {
            throw context.Error(refused.Message, refused);
        }
    }

    /// <summary>Fails, naming the type and the key, when two members of <paramref name="type"/> take one key.</summary>
    public static void CheckKeys(Type type, ReadContext context) => MapOf(type, context);

    /// <summary>The content keys of <paramref name="type"/> with the type each takes, and the first pair of members that take one key.</summary>
    public static (IReadOnlyDictionary<string, Type> Keys, string? Conflict) Describe(Type type)
    {
        var map = maps.GetOrAdd(type, Scan);
        return (map.Members.ToDictionary(pair => pair.Key, pair => pair.Value.Type, StringComparer.Ordinal), map.Conflict);
    }

    public static string KeyOf(string memberName) =>
        memberName.Length == 0 || char.IsLower(memberName[0]) ? memberName : char.ToLowerInvariant(memberName[0]) + memberName[1..];

    private static KeyMap MapOf(Type type, ReadContext context)
    {
        var map = maps.GetOrAdd(type, Scan);
        if (map.Conflict is not null)
            throw context.Error(map.Conflict);
        return map;
    }

    private static string SuggestKey(KeyMap map, string key)
    {
        var near = map.Members.Keys.FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
        return near is null ? "" : $" (keys are lower camel case: '{near}')";
    }

    private static KeyMap Scan(Type type)
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        var nullability = new NullabilityInfoContext();
        string? conflict = null;
        void Add(string key, Member member)
        {
            if (members.TryGetValue(key, out var taken))
                conflict ??= $"{type.Name}: {taken.Description} and {member.Description} both take the key '{key}'";
            else
                members.Add(key, member);
        }

        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in current.GetFields(flags))
            {
                if (field.IsInitOnly || field.Name.Contains('<') || !(field.IsPublic || field.IsDefined(typeof(ContentFieldAttribute))))
                    continue;
                Add(KeyOf(field.Name), new Member(field.FieldType, MemberSetters.Of(field), $"field '{field.Name}'", current, field.IsDefined(typeof(PositiveAttribute)), AcceptsNull(nullability.Create(field))));
            }
            foreach (var property in current.GetProperties(flags))
            {
                var setter = property.GetSetMethod(nonPublic: true);
                if (setter is null || property.GetIndexParameters().Length > 0)
                    continue;
                if (!(setter.IsPublic || property.IsDefined(typeof(ContentFieldAttribute))))
                    continue;
                // An override seen again on its base class is the same member, already taken by the derived class.
                if (members.TryGetValue(KeyOf(property.Name), out var taken) && taken.Declarer != current && taken.Description == $"property '{property.Name}'")
                    continue;
                Add(KeyOf(property.Name), new Member(property.PropertyType, MemberSetters.Of(property, setter), $"property '{property.Name}'", current, Positive: false, AcceptsNull(nullability.Create(property))));
            }
        }
        return new KeyMap(members, conflict);
    }

    private static bool AcceptsNull(NullabilityInfo info) => info.WriteState != NullabilityState.NotNull;

    private sealed record KeyMap(Dictionary<string, Member> Members, string? Conflict);

    private sealed record Member(Type Type, Action<object, object?> Set, string Description, Type Declarer, bool Positive, bool AcceptsNull);
}
