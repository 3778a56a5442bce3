namespace Korvane.Utils;

/// <summary>Bit-flag tests and edits on enumerations of 32 bits; other sizes fail the tests and refuse the edits.</summary>
public static class EnumerationExtensions
{
    public static bool Has<T>(this Enum type, T value) where T : struct, Enum =>
        TryBits(type, value, out var flags, out var bits) && (flags & bits) == bits;

    public static bool Is<T>(this Enum type, T value) where T : struct, Enum =>
        TryBits(type, value, out var flags, out var bits) && flags == bits;

    public static T Add<T>(this Enum type, T value) where T : struct, Enum =>
        TryBits(type, value, out var flags, out var bits)
            ? FromBits<T>(flags | bits)
            : throw new ArgumentException($"Could not append value from enumerated type '{typeof(T).Name}'.");

    public static T Remove<T>(this Enum type, T value) where T : struct, Enum =>
        TryBits(type, value, out var flags, out var bits)
            ? FromBits<T>(flags & ~bits)
            : throw new ArgumentException($"Could not remove value from enumerated type '{typeof(T).Name}'.");

    private static bool TryBits<T>(Enum type, T value, out uint flags, out uint bits) where T : struct, Enum
    {
        var fits = IsThirtyTwoBits(type.GetType()) && IsThirtyTwoBits(typeof(T));
        flags = fits ? Bits(type) : 0;
        bits = fits ? Bits(value) : 0;
        return fits;
    }

    private static uint Bits(Enum value) => value.GetTypeCode() == TypeCode.Int32 ? unchecked((uint)Convert.ToInt32(value)) : Convert.ToUInt32(value);

    private static bool IsThirtyTwoBits(Type enumType) => Enum.GetUnderlyingType(enumType) is var underlying && (underlying == typeof(int) || underlying == typeof(uint));

    private static T FromBits<T>(uint bits) where T : struct, Enum => (T)Enum.ToObject(typeof(T), bits);
}
