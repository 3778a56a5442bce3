namespace Korvane.DataType;

public readonly partial struct ShortDouble
{
    /// <summary>k, m, b, t, then two lowercase letters whose second never comes before its first (az is followed by bb).</summary>
    public static class Unit0
    {
        private const int Count = 120;

        public static readonly Unit Infinity = Unit.VeryBig;

        public static readonly Unit Zero = Unit.None;

        public static IReadOnlyList<Unit> Units { get; } = Build();

        public static Unit Find(double value) => FindByThousands(value, Units);

        private static Unit[] Build()
        {
            var units = new List<Unit>(Count) { new(0, string.Empty), new(3, "k"), new(6, "m"), new(9, "b"), new(12, "t") };
            for (var first = 'a'; units.Count < Count; first++)
            {
                for (var second = first; second <= 'z' && units.Count < Count; second++)
                    units.Add(new Unit(3 * units.Count, $"{first}{second}"));
            }
            return [.. units];
        }
    }
}
