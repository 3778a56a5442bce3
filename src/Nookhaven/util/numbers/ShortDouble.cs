using System.Globalization;
using Hearth;
using Korvane.GameCore;

namespace Korvane.DataType;

/// <summary>
/// A double that prints in a short form with a magnitude suffix (1234 as 1.2k), the way incremental games show
/// large amounts; otherwise it behaves like the number it wraps. The suffix table is the running engine's
/// choice, like the rest of a game's state; with no engine running (a tool) numbers print with the first table.
/// </summary>
public readonly partial struct ShortDouble : IEquatable<ShortDouble>, IComparable<ShortDouble>, IComparable, IFormattable
{
    private const string DefaultFormat = "0.#";
    private const string NotFinite = "Infinity or NaN";
    private const float TrueThreshold = 0.3f;

    private readonly double value;

    public ShortDouble(double value = 0) => this.value = value;

    public double Value => value;

    public static implicit operator ShortDouble(double value) => new(value);

    public static implicit operator double(ShortDouble number) => number.value;

    /// <summary>Selects the running engine's suffix table for every later formatting call: 0 and 1 their own, any other number the named signs.</summary>
    public static void SetUnit(int u) => EngineState<UnitChoice>.Current.Find = u switch
    {
        0 => Unit0.Find,
        1 => Unit1.Find,
        _ => Unit2.Find,
    };

    private static Unit FindUnit(double value) => Engine.HasCurrent ? EngineState<UnitChoice>.Current.Find(value) : Unit0.Find(value);

    public static ShortDouble operator +(ShortDouble a, ShortDouble b) => new(a.value + b.value);

    public static ShortDouble operator -(ShortDouble a, ShortDouble b) => new(a.value - b.value);

    public static ShortDouble operator *(ShortDouble a, ShortDouble b) => new(a.value * b.value);

    public static ShortDouble operator /(ShortDouble a, ShortDouble b) => new(a.value / b.value);

    public static bool operator >(ShortDouble a, ShortDouble b) => a.value > b.value;

    public static bool operator >=(ShortDouble a, ShortDouble b) => a.value >= b.value;

    public static bool operator <(ShortDouble a, ShortDouble b) => a.value < b.value;

    public static bool operator <=(ShortDouble a, ShortDouble b) => a.value <= b.value;

    public ShortDouble Floor => new(Math.Floor(value));

    public ShortDouble Ceiling => new(Math.Ceiling(value));

    /// <summary>The nearest whole number, halves to the even neighbour (2.5 gives 2).</summary>
    public ShortDouble Round => new(Math.Round(value, MidpointRounding.ToEven));

    public float AsFloat() => (float)value;

    /// <summary>Truncated toward zero; out of range saturates at the 32-bit limits and NaN gives 0.</summary>
    public int AsInt() => (int)value;

    public bool AsBool(float eps = TrueThreshold) => value > eps;

    /// <summary>Above the float 0.3 widened to double (0.30000001192092896), so the double 0.3 itself is not true.</summary>
    public bool True => value > TrueThreshold;

    public ShortDouble Pow(double p) => new(Math.Pow(value, p));

    public static ShortDouble Max(ShortDouble a, ShortDouble b) => b < a ? a : b;

    public static ShortDouble Min(ShortDouble a, ShortDouble b) => b < a ? b : a;

    public static ShortDouble Clamp(ShortDouble value, ShortDouble min, ShortDouble max)
    {
        if (value < min)
            return min;
        return max < value ? max : value;
    }

    /// <summary>The double total order: NaN below every number and equal to itself.</summary>
    public int CompareTo(ShortDouble other) => value.CompareTo(other.value);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        ShortDouble other => CompareTo(other),
        double other => value.CompareTo(other),
        _ => throw new ArgumentException($"a {nameof(ShortDouble)} compares with a {nameof(ShortDouble)} or a double, not a {obj.GetType().Name}", nameof(obj)),
    };

    public bool Equals(ShortDouble other) => value.Equals(other.value);

    public override bool Equals(object? obj) => obj is ShortDouble other && Equals(other);

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => ToString(DefaultFormat, null);

    public string ToString(string? format) => ToString(format, null);

    /// <summary>The value divided by its unit's power of ten, in <paramref name="format"/> (none gives "0.#"), then the unit's name.</summary>
    public string ToString(string? format, IFormatProvider? formatProvider)
    {
        if (!double.IsFinite(value))
            return NotFinite;
        var unit = FindUnit(value);
        var culture = formatProvider ?? CultureInfo.InvariantCulture;
        return (value / PowerOfTen(unit.exponent)).ToString(string.IsNullOrEmpty(format) ? DefaultFormat : format, culture) + unit.name;
    }

    /// <summary>The plain number in <paramref name="formatProvider"/>'s culture, with no unit.</summary>
    public string ToString(IFormatProvider? formatProvider) => value.ToString(formatProvider);

    /// <summary>One engine's choice of suffix table.</summary>
    private sealed class UnitChoice
    {
        public Func<double, Unit> Find = Unit0.Find;
    }
}
