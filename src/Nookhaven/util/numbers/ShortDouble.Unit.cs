using System.Globalization;

namespace Korvane.DataType;

public readonly partial struct ShortDouble
{
    /// <summary>A suffix and the power of ten it stands for.</summary>
    public readonly struct Unit(int exponent, string name)
    {
        /// <summary>What every set gives a value too large for its table.</summary>
        internal static readonly Unit VeryBig = new(0, "(VeryBIG)");

        /// <summary>What every set gives a value below a thousandth, zero included.</summary>
        internal static readonly Unit None = new(0, string.Empty);

        public readonly int exponent = exponent;

        public readonly string name = name;

        public override string ToString() => $"{name} (10^{exponent})";
    }

    // The decimal literals, not repeated multiplication, so that 10^23 and its like are the nearest doubles.
    private static readonly double[] PowersOfTen =
        [.. Enumerable.Range(0, 309).Select(exponent => double.Parse("1e" + exponent, CultureInfo.InvariantCulture))];

    private static double PowerOfTen(int exponent) => exponent < PowersOfTen.Length ? PowersOfTen[exponent] : double.PositiveInfinity;

    /// <summary>
    /// The unit whose index is the value's thousands: exponent-0 for everything below 1000 (fractions and 0
    /// included), none of the table's above its last entry.
    /// </summary>
    private static Unit FindByThousands(double value, IReadOnlyList<Unit> units)
    {
        // Math.Log10(0) is minus infinity, which converts to the most negative 64-bit integer.
        var e = (long)Math.Floor(Math.Log10(Math.Abs(value)));
        var k = e / 3;
        if (3 * k < 0)
            return Unit.None;
        return k < units.Count ? units[(int)k] : Unit.VeryBig;
    }
}
