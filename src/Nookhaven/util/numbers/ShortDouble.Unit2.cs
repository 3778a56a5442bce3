namespace Korvane.DataType;

public readonly partial struct ShortDouble
{
    /// <summary>One named sign per power of a thousand, up to Ce (10^66); anything from 10^69 on is very big.</summary>
    public static class Unit2
    {
        public static readonly Unit Infinity = Unit.VeryBig;

        public static readonly Unit Zero = Unit.None;

        public static IReadOnlyList<string> Signs { get; } =
            ["", "k", "m", "b", "t", "q", "Q", "s", "S", "o", "n", "d", "u", "Du", "Tr", "Qu", "Qi", "Sx", "Sp", "Oc", "No", "Vi", "Ce"];

        public static IReadOnlyList<Unit> Units { get; } = [.. Signs.Select((sign, index) => new Unit(3 * index, sign))];

        public static Unit Find(double value) => FindByThousands(value, Units);
    }
}
