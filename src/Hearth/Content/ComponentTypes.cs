using System.Reflection;
using Hearth.Scenes;

namespace Hearth.Content;

/// <summary>Component classes by the name content files use: the class name, or the full name where two classes share one.</summary>
internal static class ComponentTypes
{
    private static readonly object gate = new();
    private static Dictionary<string, List<Type>>? byName;
    private static int scannedAssemblies;

    /// <summary>The component class content names <paramref name="name"/>; one whose members collide on a key is refused here, whatever keys the file sets.</summary>
    public static Type Resolve(string name, ReadContext context)
    {
        Type type;
        lock (gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (byName is null || (assemblies.Length != scannedAssemblies && !byName.ContainsKey(name)))
                byName = Scan(assemblies);
            if (!byName.TryGetValue(name, out var types))
                throw context.Error($"unknown component type '{name}'");
            if (types.Count > 1)
                throw context.Error($"component type '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}");
            type = types[0];
        }
        MemberBinder.CheckKeys(type, context);
        return type;
    }

    /// <summary>Every component class of the assemblies loaded now.</summary>
    public static IReadOnlyCollection<Type> All()
    {
        lock (gate)
        {
            byName = Scan(AppDomain.CurrentDomain.GetAssemblies());
            return byName.Values.SelectMany(types => types).Distinct().ToArray();
        }
    }

    private static Dictionary<string, List<Type>> Scan(Assembly[] assemblies)
    {
        scannedAssemblies = assemblies.Length;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic)
                continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
                    continue;
                Add(map, type.Name, type);
                if (type.FullName is { } full && full != type.Name)
                    Add(map, full, type);
            }
        }
        return map;
    }

    /// <summary>The types of <paramref name="assembly"/> that load; one whose dependencies are missing is left out rather than failing the scan.</summary>
    public static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(type => type is not null)!;
        }
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type type)
    {
        if (!map.TryGetValue(key, out var list))
            map[key] = list = [];
        if (!list.Contains(type))
            list.Add(type);
    }
}
