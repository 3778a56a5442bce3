using System.Reflection;

namespace Hearth.Content;

/// <summary>
/// The types of the loaded assemblies that derive from <paramref name="kind"/> and that <paramref name="include"/>
/// accepts, by simple and by full name. Assemblies loaded later (a test's own) are scanned when a name is
/// missing, so their types are found too.
/// </summary>
internal sealed class TypeIndex(Type kind, Func<Type, bool> include)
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
        var candidates = BuildingOnKind(assemblies);
        foreach (var type in assemblies.Where(candidates.Contains).SelectMany(LoadableTypes).Where(type => kind.IsAssignableFrom(type) && include(type)))
        {
            Add(map, type.Name, type);
            if (type.FullName is { } full && full != type.Name)
                Add(map, full, type);
        }
        byName = map;
    }

    /// <summary>
    /// The assemblies that can hold a type deriving from the kind: its own and those referring to it, directly or
    /// through another such assembly. Loading every type of the framework's assemblies to test each one would
    /// cost more than the rest of reading the content.
    /// </summary>
    private HashSet<Assembly> BuildingOnKind(Assembly[] assemblies)
    {
        var found = new HashSet<Assembly> { kind.Assembly };
        var names = new HashSet<string>(StringComparer.Ordinal) { kind.Assembly.GetName().Name! };
        var rest = assemblies.Where(assembly => !assembly.IsDynamic && assembly != kind.Assembly)
            .Select(assembly => (Assembly: assembly, References: assembly.GetReferencedAssemblies()))
            .ToList();
        for (var grew = true; grew;)
        {
            grew = false;
            for (var i = rest.Count - 1; i >= 0; i--)
            {
                if (!rest[i].References.Any(reference => reference.Name is { } name && names.Contains(name)))
                    continue;
                found.Add(rest[i].Assembly);
                names.Add(rest[i].Assembly.GetName().Name!);
                rest.RemoveAt(i);
                grew = true;
            }
        }
        return found;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type type)
    {
        if (!map.TryGetValue(key, out var list))
            map[key] = list = [];
        if (!list.Contains(type))
            list.Add(type);
    }
}
