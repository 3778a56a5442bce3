namespace Korvane.DataType;

public readonly partial struct ShortDouble
{
    /// <summary>K, M, B, T up to the trillions, then a mantissa with its exponent written out (1.5e20).</summary>
    public static class Unit1
    {
        private const int Count = 304;

        /// <summary>From here on the suffix is "e" and the exponent; index i stands for 10^(i + 10).</summary>
        private const int FirstWrittenExponent = 15;

        private const int IndexToExponent = 10;

        private const int NamedUnits = 5;

        public static readonly Unit Infinity = Unit.VeryBig;

        public static readonly Unit Zero = Unit.None;

        public static IReadOnlyList<Unit> Units { get; } = Build();

        public static Unit Find(double value)
        {
            var e = Math.Floor(Math.Log10(Math.Abs(value)));
            var n = e < FirstWrittenExponent ? 3 * ((int)e / 3) : (int)e;
            if (n < 0)
                return Unit.None;
            if (n < FirstWrittenExponent)
                return Units[n / 3];
            return n < Units.Count + NamedUnits ? Units[n - IndexToExponent] : Unit.VeryBig;
        }

        private static Unit[] Build()
        {
            var units = new Unit[Count];
            units[0] = new Unit(0, string.Empty);
            units[1] = new Unit(3, "K");
            units[2] = new Unit(6, "M");
            units[3] = new Unit(9, "B");
            units[4] = new Unit(12, "T");
            for (var index = NamedUnits; index < Count; index++)
                units[index] = new Unit(index + IndexToExponent, "e" + (index + IndexToExponent));
            return units;
        }
    }
}
