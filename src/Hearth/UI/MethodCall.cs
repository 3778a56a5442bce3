using System.Globalization;
using System.Reflection;
using Hearth.Content;
using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>
/// A call written in content: the method named <see cref="Method"/> of a component on <see cref="Target"/>
/// (of the class named <see cref="Component"/>, or the first component that has such a method), with no
/// argument or the one argument given as text. Checked when the file loads.
/// </summary>
public sealed class MethodCall : IContentChecked
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public SceneObject? Target { get; set; }

    public string? Component { get; set; }

    public string Method { get; set; } = "";

    /// <summary>The argument for a method with one parameter (text, number, true/false or an enum name).</summary>
    public string? Argument { get; set; }

    public string? FindProblem() => Resolve(out _, out _, out _);

    /// <summary>Calls the method; nothing happens when the target or its component has been destroyed.</summary>
    public void Invoke()
    {
        if (Target is null || Target.IsDestroyed)
            return;
        if (Resolve(out var owner, out var found, out var arguments) is { } problem)
            throw new InvalidOperationException($"cannot call {Method} on '{Target.Path}': {problem}");
        if (!owner!.IsDestroyed)
            Call(owner, found!, arguments);
    }

    /// <summary>
    /// Calls through a delegate bound to the component where the method returns nothing and takes no argument or
    /// one of the common kinds: reflection's own call compiles a stub for each method at its second use, so the
    /// second press of a button would wait for the compiler.
    /// </summary>
    private static void Call(Component owner, MethodInfo method, object?[]? arguments)
    {
        if (method.ReturnType == typeof(void))
        {
            switch (arguments)
            {
                case null:
                    ((Action)method.CreateDelegate(typeof(Action), owner))();
                    return;
                case [string text]:
                    ((Action<string>)method.CreateDelegate(typeof(Action<string>), owner))(text);
                    return;
                case [bool flag]:
                    ((Action<bool>)method.CreateDelegate(typeof(Action<bool>), owner))(flag);
                    return;
                case [int integer]:
                    ((Action<int>)method.CreateDelegate(typeof(Action<int>), owner))(integer);
                    return;
                case [float single]:
                    ((Action<float>)method.CreateDelegate(typeof(Action<float>), owner))(single);
                    return;
            }
        }
        method.Invoke(owner, BindingFlags.DoNotWrapExceptions, null, arguments, CultureInfo.InvariantCulture);
    }

    private string? Resolve(out Component? owner, out MethodInfo? found, out object?[]? arguments)
    {
        owner = null;
        found = null;
        arguments = null;
        if (Target is null)
            return "a method call needs a target object";
        if (string.IsNullOrEmpty(Method))
            return "a method call needs a method name";
        var parameterCount = Argument is null ? 0 : 1;
        foreach (var candidate in Target.Components)
        {
            if (candidate.IsDestroyed || (Component is not null && !IsNamed(candidate.GetType(), Component)))
                continue;
            found = FindMethod(candidate.GetType(), parameterCount);
            if (found is null)
            {
                if (Component is not null)
                    return $"{Component} has no method '{Method}' with {parameterCount} parameter(s)";
                continue;
            }
            owner = candidate;
            if (Argument is null)
                return null;
            var parameterType = found.GetParameters()[0].ParameterType;
            if (!TryConvert(Argument, parameterType, out var value))
                return $"argument '{Argument}' of {Method} is not a {parameterType.Name}";
            arguments = [value];
            return null;
        }
        return Component is not null
            ? $"object '{Target.Path}' has no component {Component}"
            : $"no component of object '{Target.Path}' has a method '{Method}' with {parameterCount} parameter(s)";
    }

    private MethodInfo? FindMethod(Type type, int parameterCount)
    {
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var candidate in current.GetMethods(InstanceMethods))
            {
                if (candidate.Name == Method && candidate.GetParameters().Length == parameterCount && !candidate.ContainsGenericParameters)
                    return candidate;
            }
        }
        return null;
    }

    private static bool IsNamed(Type type, string name)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (current.Name == name || current.FullName == name)
                return true;
        }
        return false;
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(string))
            value = text;
        else if (type == typeof(bool) && bool.TryParse(text, out var flag))
            value = flag;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, invariant, out var integer))
            value = integer;
        else if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, invariant, out var wide))
            value = wide;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, invariant, out var single))
            value = single;
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, invariant, out var number))
            value = number;
        else if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var member) && Enum.IsDefined(type, member!))
            value = member;
        return value is not null;
    }
}
