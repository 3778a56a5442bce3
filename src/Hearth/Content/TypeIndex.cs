using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Hearth.Content;

/// <summary>
/// The types of the loaded assemblies that derive from <paramref name="kind"/> and that <paramref name="include"/>
/// accepts, by simple and by full name. Assemblies loaded later (a test's own) are scanned when a name is
/// missing, so their types are found too. The names come from the assemblies' metadata and only the types a
/// name is asked for are loaded: loading every type of the game to find one record class was most of the
/// first record's reading time.
/// </summary>
internal sealed class TypeIndex(Type kind, Func<Type, bool> include)
{
    /// <summary>The first type definition of every module is the module's own, which no content can name.</summary>
    private const int ModuleTypeRow = 1;

    private readonly object gate = new();
    private Dictionary<string, List<Definition>> definitions = [];
    private readonly Dictionary<string, List<Type>?> resolved = new(StringComparer.Ordinal);
    private int scannedAssemblies = -1;

    /// <summary>The types of that name; none when no type has it.</summary>
    public IReadOnlyList<Type>? Find(string name)
    {
        lock (gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (scannedAssemblies < 0)
                Scan(assemblies);
            var types = Resolve(name);
            if (types is null && assemblies.Length != scannedAssemblies)
            {
                Scan(assemblies);
                types = Resolve(name);
            }
            return types;
        }
    }

    /// <summary>Every accepted type of the assemblies loaded now.</summary>
    public IReadOnlyCollection<Type> All()
    {
        lock (gate)
        {
            Scan(AppDomain.CurrentDomain.GetAssemblies());
            return definitions.Keys.ToArray().SelectMany(name => Resolve(name) ?? []).Distinct().ToArray();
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
        resolved.Clear();
        var map = new Dictionary<string, List<Definition>>(StringComparer.Ordinal);
        var candidates = BuildingOnKind(assemblies);
        foreach (var assembly in assemblies)
            if (candidates.Contains(assembly))
                AddDefinitions(map, assembly);
        definitions = map;
    }

    /// <summary>The accepted types a name stands for, loading only those; none when it stands for none.</summary>
    private List<Type>? Resolve(string name)
    {
        if (resolved.TryGetValue(name, out var known))
            return known;
        List<Type>? types = null;
        foreach (var definition in definitions.GetValueOrDefault(name) ?? [])
        {
            Type type;
            try
            {
                type = definition.Module.ResolveType(definition.Token);
            }
            catch (Exception error) when (error is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue; // a type whose dependencies are missing is left out rather than failing the lookup
            }
            if (kind.IsAssignableFrom(type) && include(type))
                Add(types ??= [], type);
        }
        return resolved[name] = types;
    }

    /// <summary>Each type definition of the assembly by its simple name and its full name (nested types after a '+'), read from the metadata.</summary>
    private static unsafe void AddDefinitions(Dictionary<string, List<Definition>> map, Assembly assembly)
    {
        var module = assembly.ManifestModule;
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
        {
            foreach (var type in LoadableTypes(assembly))
                AddNames(map, type.Name, type.FullName ?? type.Name, new Definition(module, type.MetadataToken));
            return;
        }
        var reader = new MetadataReader(blob, length);
        var fullNames = new string?[reader.TypeDefinitions.Count + 1];
        string FullName(TypeDefinitionHandle handle)
        {
            var row = MetadataTokens.GetRowNumber(handle);
            if (fullNames[row] is { } known)
                return known;
            var definition = reader.GetTypeDefinition(handle);
            var name = reader.GetString(definition.Name);
            var outer = definition.GetDeclaringType();
            var space = reader.GetString(definition.Namespace);
            return fullNames[row] = !outer.IsNil ? FullName(outer) + "+" + name : space.Length > 0 ? space + "." + name : name;
        }
        foreach (var handle in reader.TypeDefinitions)
            if (MetadataTokens.GetRowNumber(handle) != ModuleTypeRow)
                AddNames(map, reader.GetString(reader.GetTypeDefinition(handle).Name), FullName(handle), new Definition(module, MetadataTokens.GetToken(handle)));
    }

    /// <summary>The names of the assemblies <paramref name="assembly"/> refers to, read from its metadata without making an assembly name of each.</summary>
    private static unsafe string[] ReferenceNames(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
            return [.. assembly.GetReferencedAssemblies().Select(reference => reference.Name ?? "")];
        var reader = new MetadataReader(blob, length);
        var names = new string[reader.AssemblyReferences.Count];
        var i = 0;
        foreach (var handle in reader.AssemblyReferences)
            names[i++] = reader.GetString(reader.GetAssemblyReference(handle).Name);
        return names;
    }

    private static void AddNames(Dictionary<string, List<Definition>> map, string simple, string full, Definition definition)
    {
        Add(map, simple, definition);
        if (full != simple)
            Add(map, full, definition);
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
        var rest = new List<Assembly>();
        var references = new List<string[]>();
        foreach (var assembly in assemblies)
            if (!assembly.IsDynamic && assembly != kind.Assembly)
            {
                rest.Add(assembly);
                references.Add(ReferenceNames(assembly));
            }
        for (var grew = true; grew;)
        {
            grew = false;
            for (var i = rest.Count - 1; i >= 0; i--)
            {
                if (!references[i].Any(names.Contains))
                    continue;
                found.Add(rest[i]);
                names.Add(rest[i].GetName().Name!);
                rest.RemoveAt(i);
                references.RemoveAt(i);
                grew = true;
            }
        }
        return found;
    }

    private static void Add<T>(Dictionary<string, List<T>> map, string key, T item)
    {
        if (!map.TryGetValue(key, out var list))
            map[key] = list = [];
        Add(list, item);
    }

    private static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }

    private sealed record Definition(Module Module, int Token);
}
