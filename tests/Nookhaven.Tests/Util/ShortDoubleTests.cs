using System.Globalization;
using System.Numerics;
using Korvane.DataType;
using Nookhaven.Tests.Core;

namespace Nookhaven.Tests.Util;

/// <summary>The unit set is the running engine's choice: each case has an engine of its own, made current.</summary>
public sealed class ShortDoubleTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    public static TheoryData<int, double, string> Examples => new()
    {
        { 0, 0, "0" },
        { 0, 0.04, "0" },
        { 0, 0.25, "0.3" },
        { 0, -0.06, "-0.1" },
        { 0, 999, "999" },
        { 0, 1000, "1k" },
        { 0, 1234, "1.2k" },
        { 0, -2500, "-2.5k" },
        { 0, 999_950, "1000k" },
        { 0, 15_000_000, "15m" },
        { 0, 1e15, "1aa" },
        { 0, 1.5e16, "15aa" },
        { 0, 1.2e90, "1.2az" },
        { 0, 1.2e93, "1.2bb" },
        { 0, 1e168, "1cc" },
        { 0, 1e240, "1dd" },
        { 0, 1e306, "1dz" },
        { 0, double.MaxValue, "179.8dz" },
        { 0, -double.MaxValue, "-179.8dz" },
        { 0, double.Epsilon, "0" },
        { 0, 0.0004, "0" },
        { 2, 0.005, "0" },
        { 1, 1000, "1K" },
        { 1, 12_345, "12.3K" },
        { 1, 999e12, "999T" },
        { 1, 1e15, "1e15" },
        { 1, 1.5e20, "1.5e20" },
        { 1, -4.56e100, "-4.6e100" },
        { 1, double.MaxValue, "1.8e308" },
        { 1, 0.001, "0" },
        { 2, 1e15, "1q" },
        { 2, 1e18, "1Q" },
        { 2, 1e66, "1Ce" },
        { 2, 999e66, "999Ce" },
        { 2, 1e69, "1" + new string('0', 69) + "(VeryBIG)" },
        { 2, -1e69, "-1" + new string('0', 69) + "(VeryBIG)" },
        { 0, double.PositiveInfinity, "Infinity or NaN" },
        { 1, double.NegativeInfinity, "Infinity or NaN" },
        { 2, double.NaN, "Infinity or NaN" },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void Prints_a_short_form_with_the_selected_units_suffix(int unitSet, double value, string text)
    {
        ShortDouble.SetUnit(unitSet);
        Assert.Equal(text, new ShortDouble(value).ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_unit_prints_one_at_its_own_power_and_a_thousand_of_the_unit_below_just_under_it(int unitSet)
    {
        ShortDouble.SetUnit(unitSet);
        var units = UnitsOf(unitSet);
        for (var index = 1; index < units.Count && units[index].exponent <= 308; index++)
        {
            var unit = units[index];
            var below = units[index - 1];
            var power = Power(unit.exponent);
            Assert.Equal("1" + unit.name, new ShortDouble(power).ToString());
            Assert.Equal("-1" + unit.name, new ShortDouble(-power).ToString());
            // 0.99995 of the power is a thousand of the unit below once rounded, or ten of it past the named units of Unit1.
            var justUnder = new ShortDouble(power * 0.99995).ToString();
            Assert.Equal(Power(unit.exponent - below.exponent).ToString("0", CultureInfo.InvariantCulture) + below.name, justUnder);
        }
    }

    [Fact]
    public void The_tables_have_their_sizes_and_the_letter_pairs_never_put_the_second_letter_before_the_first()
    {
        Assert.Equal(120, ShortDouble.Unit0.Units.Count);
        Assert.Equal(304, ShortDouble.Unit1.Units.Count);
        Assert.Equal(23, ShortDouble.Unit2.Units.Count);
        var expectedPairs = new List<string>();
        for (var first = 'a'; first <= 'z'; first++)
            for (var second = first; second <= 'z'; second++)
                expectedPairs.Add($"{first}{second}");
        Assert.Equal(["", "k", "m", "b", "t", .. expectedPairs.Take(115)], ShortDouble.Unit0.Units.Select(unit => unit.name));
        Assert.Equal("eu", ShortDouble.Unit0.Units[119].name);
        Assert.Equal(Enumerable.Range(0, 120).Select(i => 3 * i), ShortDouble.Unit0.Units.Select(unit => unit.exponent));
        Assert.Equal(["", "K", "M", "B", "T", "e15", "e16"], ShortDouble.Unit1.Units.Take(7).Select(unit => unit.name));
        Assert.Equal(("e313", 313), (ShortDouble.Unit1.Units[303].name, ShortDouble.Unit1.Units[303].exponent));
        Assert.Equal(("Ce", 66), (ShortDouble.Unit2.Units[22].name, ShortDouble.Unit2.Units[22].exponent));
        foreach (var set in new[] { (ShortDouble.Unit0.Infinity, ShortDouble.Unit0.Zero), (ShortDouble.Unit1.Infinity, ShortDouble.Unit1.Zero), (ShortDouble.Unit2.Infinity, ShortDouble.Unit2.Zero) })
        {
            Assert.Equal((0, "(VeryBIG)"), (set.Item1.exponent, set.Item1.name));
            Assert.Equal((0, ""), (set.Item2.exponent, set.Item2.name));
        }
    }

    /// <summary>Random amounts from a thousand to the largest double, against the exact integer the double holds.</summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 12)]
    [InlineData(2, 13)]
    public void Random_amounts_print_as_their_exact_digits_rounded_to_one_decimal_of_their_unit(int unitSet, int seed)
    {
        ShortDouble.SetUnit(unitSet);
        var random = new Random(seed);
        var largest = unitSet == 2 ? 68 : 308;
        for (var i = 0; i < 3000; i++)
        {
            // Three to fifteen decimals whose last is neither 0 nor 5: never a tie like 2.15, which the double
            // holds as a hair below or above, and which the exact integer then rounds differently from the text.
            var decimals = string.Concat(Enumerable.Range(0, random.Next(2, 15)).Select(_ => random.Next(10))) + "12346789"[random.Next(8)];
            var mantissa = random.Next(1, 10) + "." + decimals;
            var value = double.Parse($"{(random.Next(2) == 0 ? "-" : "")}{mantissa}e{random.Next(3, largest + 1)}", CultureInfo.InvariantCulture);
            if (double.IsInfinity(value))
                continue;
            Assert.True(Expected(unitSet, value) == new ShortDouble(value).ToString(), $"{value:R}: {new ShortDouble(value)}, not {Expected(unitSet, value)}");
        }
    }

    [Fact]
    public void The_suffix_table_is_each_engines_own_and_with_no_engine_running_the_first_table_prints()
    {
        ShortDouble.SetUnit(2);
        using var other = new BareEngine();
        var inOther = new ShortDouble(1e15).ToString();
        string inFirst;
        using (scope.Engine.Enter())
            inFirst = new ShortDouble(1e15).ToString();
        string? outside = null;
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() => outside = new ShortDouble(1e15).ToString());
            thread.Start();
            thread.Join();
        }

        Assert.Equal(("1q", "1aa", "1aa"), (inFirst, inOther, outside));
    }

    [Fact]
    public void A_format_and_a_culture_shape_the_number_but_a_culture_alone_prints_the_plain_double()
    {
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "\u2212";
        ShortDouble.SetUnit(0);
        var number = new ShortDouble(-1_234_567);

        Assert.Equal("-1.23m", number.ToString("0.00"));
        Assert.Equal("\u22121,23m", number.ToString("0.00", comma));
        Assert.Equal("\u22121,2m", number.ToString(null, comma));
        Assert.Equal("\u22121234567", number.ToString(comma));
        Assert.Equal("-1.2m", $"{number}");
        Assert.Equal("\u22120,1", new ShortDouble(-0.06).ToString("0.#", comma));
    }

    public static TheoryData<double, double, double, double> Roundings => new()
    {
        // value, floor, ceiling, round (halves to even)
        { 2.5, 2, 3, 2 },
        { 3.5, 3, 4, 4 },
        { -2.5, -3, -2, -2 },
        { 0.5, 0, 1, 0 },
        { 1.5, 1, 2, 2 },
        { -0.4, -1, -0.0, -0.0 },
    };

    [Theory]
    [MemberData(nameof(Roundings))]
    public void Floor_ceiling_and_round_halves_to_even(double value, double floor, double ceiling, double round)
    {
        var number = new ShortDouble(value);
        Assert.Equal((floor, ceiling, round), (number.Floor.Value, number.Ceiling.Value, number.Round.Value));
    }

    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.30000001192092896, false)]
    [InlineData(0.3000001, true)]
    [InlineData(-5, false)]
    public void True_is_above_the_float_three_tenths(double value, bool isTrue)
    {
        Assert.Equal(isTrue, new ShortDouble(value).True);
        Assert.Equal(isTrue, new ShortDouble(value).AsBool());
    }

    [Fact]
    public void Conversions_truncate_saturate_and_widen_as_stated()
    {
        Assert.Equal((3, -3), (new ShortDouble(3.9).AsInt(), new ShortDouble(-3.9).AsInt()));
        Assert.Equal((int.MaxValue, int.MinValue, 0), (new ShortDouble(1e20).AsInt(), new ShortDouble(-1e20).AsInt(), new ShortDouble(double.NaN).AsInt()));
        Assert.Equal(0.1f, new ShortDouble(0.1).AsFloat());
        Assert.True(new ShortDouble(1).AsBool(0.99f));
        Assert.False(new ShortDouble(1).AsBool(1f));
        Assert.Equal(8.0, new ShortDouble(2).Pow(3).Value);
        double back = new ShortDouble(4) + 1.5;
        Assert.Equal(5.5, back);
        Assert.Equal(double.PositiveInfinity, (new ShortDouble(1) / 0).Value);
        Assert.True(double.IsNaN((new ShortDouble(0) / 0).Value));
    }

    [Fact]
    public void Max_min_and_clamp_keep_their_stated_sides_when_a_NaN_is_involved()
    {
        ShortDouble nan = double.NaN;
        Assert.Equal(1.0, ShortDouble.Max(nan, 1).Value);
        Assert.True(double.IsNaN(ShortDouble.Max(1, nan).Value));
        Assert.True(double.IsNaN(ShortDouble.Min(nan, 1).Value));
        Assert.Equal(1.0, ShortDouble.Min(1, nan).Value);
        Assert.Equal((2.0, 5.0, 3.0), (ShortDouble.Clamp(1, 2, 5).Value, ShortDouble.Clamp(9, 2, 5).Value, ShortDouble.Clamp(3, 2, 5).Value));
        Assert.True(double.IsNaN(ShortDouble.Clamp(nan, 2, 5).Value));
        Assert.False(nan > 1 || nan >= 1 || nan < 1 || nan <= 1);
        Assert.True(new ShortDouble(1) <= 1 && new ShortDouble(1) >= 1 && new ShortDouble(1) < 2 && new ShortDouble(2) > 1);
    }

    [Fact]
    public void Comparison_and_equality_follow_the_doubles_total_order_with_NaN_equal_to_itself()
    {
        ShortDouble nan = double.NaN;
        Assert.Equal([-1, 0, 1, -1, 0], [nan.CompareTo(new ShortDouble(-1e300)), nan.CompareTo(nan), new ShortDouble(2).CompareTo(1), new ShortDouble(-0.0).CompareTo(0.1), new ShortDouble(-0.0).CompareTo(0.0)]);
        Assert.Equal([1, 0, -1], [new ShortDouble(5).CompareTo((object?)null), new ShortDouble(5).CompareTo((object)5.0), new ShortDouble(5).CompareTo((object)new ShortDouble(6))]);
        Assert.Throws<ArgumentException>(() => new ShortDouble(5).CompareTo((object)5));
        Assert.Throws<ArgumentException>(() => new ShortDouble(5).CompareTo("5"));
        Assert.True(nan.Equals(nan));
        Assert.True(nan.Equals((object)new ShortDouble(double.NaN)));
        Assert.False(new ShortDouble(5).Equals((object)5.0));
        Assert.False(new ShortDouble(5).Equals(null));
        Assert.Equal(new ShortDouble(7).GetHashCode(), 7.0.GetHashCode());
        Assert.Equal([double.NaN, -1, 0, 3], new ShortDouble[] { 3, 0, double.NaN, -1 }.Order().Select(number => number.Value));
    }

    private static IReadOnlyList<ShortDouble.Unit> UnitsOf(int unitSet) => unitSet switch
    {
        0 => ShortDouble.Unit0.Units,
        1 => ShortDouble.Unit1.Units,
        _ => ShortDouble.Unit2.Units,
    };

    private static double Power(int exponent) => double.Parse("1e" + exponent, CultureInfo.InvariantCulture);

    /// <summary>
    /// The short form worked out from the exact integer a double of a thousand or more holds, with no
    /// logarithms: its digit count gives the unit, its digits the rounded quotient.
    /// </summary>
    private static string Expected(int unitSet, double value)
    {
        var exact = BigInteger.Abs(new BigInteger(value));
        var decimalExponent = exact.ToString(CultureInfo.InvariantCulture).Length - 1;
        var unit = unitSet switch
        {
            1 when decimalExponent >= 15 => new ShortDouble.Unit(decimalExponent, "e" + decimalExponent),
            1 => ShortDouble.Unit1.Units[decimalExponent / 3],
            _ => UnitsOf(unitSet)[decimalExponent / 3],
        };
        var tenths = BigInteger.DivRem(exact, BigInteger.Pow(10, unit.exponent - 1), out var rest);
        if (rest * 2 >= BigInteger.Pow(10, unit.exponent - 1))
            tenths += 1;
        var whole = BigInteger.DivRem(tenths, 10, out var tenth);
        var sign = value < 0 ? "-" : "";
        return tenth.IsZero ? $"{sign}{whole}{unit.name}" : $"{sign}{whole}.{tenth}{unit.name}";
    }
}
