using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Content;

/// <summary>
/// The keys content files may set: on every component class of the loaded assemblies, every data record, and
/// every plain object those hold. Lets a test show, before any file is read, that each key binds to one member.
/// </summary>
public static class ContentKeys
{
    private static readonly HashSet<Type> leaves =
    [
        typeof(string), typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Colour),
        typeof(SceneObject), typeof(Transform), typeof(Template),
    ];

    /// <summary>The component classes, the data records of the loaded assemblies and the objects their members hold.</summary>
    public static IReadOnlyCollection<Type> KnownTypes()
    {
        var roots = ComponentTypes.All().Concat(RecordTypes.All());
        var known = new HashSet<Type>();
        var pending = new Stack<Type>(roots);
        while (pending.TryPop(out var type))
        {
            if (!known.Add(type))
                continue;
            foreach (var valueType in MemberBinder.Describe(type).Keys.Values)
            {
                if (DataObjectType(valueType) is { } held && !known.Contains(held))
                    pending.Push(held);
            }
        }
        return known;
    }

    /// <summary>The keys of <paramref name="type"/> with the type each takes; throws when two members take one key.</summary>
    public static IReadOnlyDictionary<string, Type> KeysOf(Type type)
    {
        var (keys, conflict) = MemberBinder.Describe(type);
        return conflict is null ? keys : throw new InvalidOperationException(conflict);
    }

    /// <summary>The object type a member's value is read as, looking through arrays, lists and nullables; null for values without keys.</summary>
    private static Type? DataObjectType(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsArray)
            return DataObjectType(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return DataObjectType(type.GetGenericArguments()[0]);
        if (leaves.Contains(type) || type.IsEnum || type.IsPrimitive || type.IsInterface || type.IsAbstract || typeof(Component).IsAssignableFrom(type))
            return null;
        return type;
    }
}
