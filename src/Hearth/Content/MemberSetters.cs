using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Hearth.Mathematics;

namespace Hearth.Content;

/// <summary>
/// How a content member is set. A property of a class that takes a reference or one of the value kinds content
/// files give (numbers, flags, enumerations, vectors, colours) is set by calling its setter's code directly;
/// every other member goes through reflection. Reflection compiles an invoke stub for each property on its
/// second use, some 150 of them while the game starts, which no ahead-of-time image can hold.
/// A setter that refuses its value throws <see cref="ArgumentException"/> either way.
/// </summary>
internal static unsafe class MemberSetters
{
    public static Action<object, object?> Of(FieldInfo field) => field.SetValue;

    public static Action<object, object?> Of(PropertyInfo property, MethodInfo setter) => Direct(property.PropertyType, setter) ?? Reflected(property);

    /// <summary>
    /// The setter called through its entry point, or none where that would not be the call reflection makes: a
    /// struct's setter takes its target by reference, a generic class's shared code needs its instantiation, and
    /// a static one takes no target. The map a setter comes from belongs to one concrete type and holds its most
    /// derived declaration, so calling it without virtual dispatch reaches the same code.
    /// </summary>
    private static Action<object, object?>? Direct(Type valueType, MethodInfo setter)
    {
        var declarer = setter.DeclaringType;
        if (setter.IsStatic || declarer is null || declarer.IsValueType || declarer.IsGenericType || setter.ReturnType != typeof(void)
            || setter.GetParameters().Length != 1)
            return null;
        var entry = setter.MethodHandle.GetFunctionPointer();
        var kind = valueType.IsEnum ? Enum.GetUnderlyingType(valueType) : valueType;
        if (!kind.IsValueType)
            return (target, value) =>
            {
                if (value is not null && !valueType.IsInstanceOfType(value))
                    throw new ArgumentException($"Object of type '{value.GetType()}' cannot be converted to type '{valueType}'.");
                ((delegate*<object, object?, void>)entry)(target, value);
            };
        if (kind == typeof(float))
            return (target, value) => ((delegate*<object, float, void>)entry)(target, (float)value!);
        if (kind == typeof(int))
            return (target, value) => ((delegate*<object, int, void>)entry)(target, (int)value!);
        if (kind == typeof(bool))
            return (target, value) => ((delegate*<object, bool, void>)entry)(target, (bool)value!);
        if (kind == typeof(double))
            return (target, value) => ((delegate*<object, double, void>)entry)(target, (double)value!);
        if (kind == typeof(Vector2))
            return (target, value) => ((delegate*<object, Vector2, void>)entry)(target, (Vector2)value!);
        if (kind == typeof(Vector3))
            return (target, value) => ((delegate*<object, Vector3, void>)entry)(target, (Vector3)value!);
        if (kind == typeof(Vector4))
            return (target, value) => ((delegate*<object, Vector4, void>)entry)(target, (Vector4)value!);
        if (kind == typeof(Quaternion))
            return (target, value) => ((delegate*<object, Quaternion, void>)entry)(target, (Quaternion)value!);
        if (kind == typeof(Colour))
            return (target, value) => ((delegate*<object, Colour, void>)entry)(target, (Colour)value!);
        return null;
    }

    private static Action<object, object?> Reflected(PropertyInfo property) => (target, value) =>
    {
        try
        {
            property.SetValue(target, value);
        }
        catch (TargetInvocationException error) when (error.InnerException is ArgumentException refused)
        {
            ExceptionDispatchInfo.Throw(refused);
        }
    };
}
