using Hearth.Scenes;

namespace Hearth.Content;

/// <summary>Component classes by the name content files use: the class name, or the full name where two classes share one.</summary>
internal static class ComponentTypes
{
    private static readonly TypeIndex index = new(typeof(Component), static type =>
        !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>The component class content names <paramref name="name"/>; one whose members collide on a key is refused here, whatever keys the file sets.</summary>
    public static Type Resolve(string name, ReadContext context)
    {
        var types = index.Find(name) ?? throw context.Error($"unknown component type '{name}'");
        if (types.Count > 1)
            throw context.Error($"component type '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}");
        MemberBinder.CheckKeys(types[0], context);
        return types[0];
    }

    /// <summary>Every component class of the assemblies loaded now.</summary>
    public static IReadOnlyCollection<Type> All() => index.All();
}
