using System.Reflection;

namespace Hearth.Content;

/// <summary>
/// The types of the loaded assemblies that <paramref name="include"/> accepts, by simple and by full name.
/// Assemblies loaded later (a test's own) are scanned when a name is missing, so their types are found too.
/// </summary>
internal sealed class TypeIndex(Func<Type, bool> include)
{
    private readonly object gate = new();
    private Dictionary<string, List<Type>> byName = [];
    private int scannedAssemblies = -1;

    /// <summary>The types of that name; none when no type has it.</summary>
    public IReadOnlyList<Type>? Find(string name)
    {
        lock (gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (scannedAssemblies < 0 || (assemblies.Length != scannedAssemblies && !byName.ContainsKey(name)))
                Scan(assemblies);
            return byName.TryGetValue(name, out var types) ? types : null;
        }
    }

    /// <summary>Every accepted type of the assemblies loaded now.</summary>
    public IReadOnlyCollection<Type> All()
    {
        lock (gate)
        {
            Scan(AppDomain.CurrentDomain.GetAssemblies());
            return byName.Values.SelectMany(types => types).Distinct().ToArray();
        }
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

    private void Scan(Assembly[] assemblies)
    {
        scannedAssemblies = assemblies.Length;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in assemblies.Where(assembly => !assembly.IsDynamic).SelectMany(LoadableTypes).Where(include))
        {
            Add(map, type.Name, type);
            if (type.FullName is { } full && full != type.Name)
                Add(map, full, type);
        }
        byName = map;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type type)
    {
        if (!map.TryGetValue(key, out var list))
            map[key] = list = [];
        if (!list.Contains(type))
            list.Add(type);
    }
}
