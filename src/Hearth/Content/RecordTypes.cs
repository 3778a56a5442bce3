using System.Text.Json;

namespace Hearth.Content;

/// <summary>
/// Record classes by the name a record file gives in its "type" key, for references typed by an abstract
/// kind of record. A class whose own members take the key "type" keeps it as one of its fields.
/// </summary>
internal static class RecordTypes
{
    public const string ClassKey = "type";

    private static readonly TypeIndex index = new(typeof(DataAsset), static type => !type.IsAbstract);

    /// <summary>The record class to build for a reference asking for <paramref name="requested"/>, and whether the file named it.</summary>
    public static (Type Type, bool Named) Resolve(JsonElement root, Type requested, ReadContext context)
    {
        var keyIsField = !requested.IsAbstract && MemberBinder.Describe(requested).Keys.ContainsKey(ClassKey);
        if (keyIsField || root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(ClassKey, out var named))
            return requested.IsAbstract
                ? throw context.Error($"a {requested.Name} file must name its record class with a \"{ClassKey}\" key")
                : (requested, false);
        var at = context.WithField(ClassKey);
        if (named.ValueKind != JsonValueKind.String)
            throw at.Error($"expected the name of a record class, found {ValueReader.Show(named)}");
        var name = ValueReader.ReadName(named, at);
        var type = Find(name, at);
        return requested.IsAssignableFrom(type) ? (type, true) : throw at.Error($"a {name} record is not a {requested.Name}");
    }

    /// <summary>Every record class of the assemblies loaded now.</summary>
    public static IReadOnlyCollection<Type> All() => index.All();

    private static Type Find(string name, ReadContext context)
    {
        var types = index.Find(name) ?? throw context.Error($"unknown record type '{name}'");
        return types.Count == 1
            ? types[0]
            : throw context.Error($"record type '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}");
    }
}
