using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Scenes;

/// <summary>Which per-frame hooks each component type overrides, found once per type.</summary>
internal static class TickHooksOf
{
    private static readonly ConcurrentDictionary<Type, TickHooks> byType = new();

    public static TickHooks For(Type type) => byType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnFrame)) ? TickHooks.Frame : TickHooks.None)
        | (Overrides(t, nameof(Component.OnPhysicsTick)) ? TickHooks.PhysicsTick : TickHooks.None)
        | (Overrides(t, nameof(Component.OnLateFrame)) ? TickHooks.LateFrame : TickHooks.None));

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
