using System.Text.Json;

namespace Hearth.Content;

/// <summary>
/// Record classes by the name a record file gives in its "type" key, for references typed by an abstract
/// kind of record. A class whose own members take the key "type" keeps it as one of its fields.
/// </summary>
internal static class RecordTypes
{
    public const string ClassKey = "type";

    private static readonly object gate = new();
    private static Dictionary<string, List<Type>>? byName;
    private static int scannedAssemblies;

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
            throw at.Error($"expected the name of a record class, found {named.GetRawText()}");
        var name = named.GetString()!;
        var type = Find(name, at);
        return requested.IsAssignableFrom(type) ? (type, true) : throw at.Error($"a {name} record is not a {requested.Name}");
    }

    private static Type Find(string name, ReadContext context)
    {
        lock (gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (byName is null || (assemblies.Length != scannedAssemblies && !byName.ContainsKey(name)))
                byName = Scan(assemblies);
            if (!byName.TryGetValue(name, out var types))
                throw context.Error($"unknown record type '{name}'");
            return types.Count == 1
                ? types[0]
                : throw context.Error($"record type '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}");
        }
    }

    private static Dictionary<string, List<Type>> Scan(System.Reflection.Assembly[] assemblies)
    {
        scannedAssemblies = assemblies.Length;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var records = assemblies.Where(assembly => !assembly.IsDynamic)
            .SelectMany(ComponentTypes.LoadableTypes)
            .Where(type => !type.IsAbstract && typeof(DataAsset).IsAssignableFrom(type));
        foreach (var type in records)
        {
            foreach (var name in new[] { type.Name, type.FullName ?? type.Name }.Distinct())
            {
                if (!map.TryGetValue(name, out var list))
                    map[name] = list = [];
                list.Add(type);
            }
        }
        return map;
    }
}
