using System.Globalization;
using System.Numerics;
using Nookhaven.Tests.Core;
using Plumwick.Utils;

namespace Nookhaven.Tests.Util;

public sealed class BigNumUtilTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("0", "0")]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    [InlineData("1000", "1k")]
    [InlineData("1001", "1k")]
    [InlineData("1010", "1.01k")]
    [InlineData("1234", "1.23k")]
    [InlineData("1239", "1.23k")]
    [InlineData("12345", "12.34k")]
    [InlineData("123456", "123.45k")]
    [InlineData("1200000", "1.2A")]
    [InlineData("2000000", "2A")]
    [InlineData("0001234", "1.23k")]
    [InlineData("000", "000")]
    [InlineData("007", "007")]
    [InlineData("abc", "abc")]
    [InlineData("-12", "-12")]
    [InlineData("", "")]
    [InlineData("0999", "999")]
    public void Digit_strings_show_their_leading_group_two_cut_decimals_and_a_suffix_and_three_characters_or_fewer_come_back_as_they_are(string digits, string shown)
    {
        Assert.Equal(shown, BigNumUtil.CalToShow(digits));
        Assert.Equal(shown, BigNumUtil.str_showResult);
    }

    [Theory]
    [InlineData(82, "Z")]
    [InlineData(84, "Z")]
    [InlineData(85, "Aa")]
    [InlineData(160, "Az")]
    [InlineData(162, "Az")]
    [InlineData(163, "Ba")]
    [InlineData(2112, "Zz")]
    public void The_suffix_follows_the_digit_count(int length, string suffix)
    {
        Assert.EndsWith(suffix, BigNumUtil.CalToShow("1" + new string('0', length - 1)));
        Assert.False(char.IsLetter(BigNumUtil.CalToShow("1" + new string('0', length - 1))[^(suffix.Length + 1)]));
    }

    /// <summary>The suffixes in order are k, A to Z, then every capital with every small letter: one per group of three digits.</summary>
    [Fact]
    public void Every_group_count_up_to_Zz_has_the_next_suffix_of_the_alphabet()
    {
        var suffixes = new List<string> { "", "k" };
        for (var capital = 'A'; capital <= 'Z'; capital++)
            suffixes.Add(capital.ToString());
        for (var capital = 'A'; capital <= 'Z'; capital++)
            for (var small = 'a'; small <= 'z'; small++)
                suffixes.Add($"{capital}{small}");
        Assert.Equal(BigNumUtil.MaxGroups + 1, suffixes.Count);
        for (var groups = 0; groups < suffixes.Count; groups++)
        {
            foreach (var leading in new[] { "5", "42", "987" })
            {
                var shown = BigNumUtil.CalToShow(leading + new string('0', 3 * groups));
                Assert.Equal(leading + suffixes[groups], shown);
            }
        }
    }

    [Theory]
    [InlineData("999", "999")]
    [InlineData("-42", "-42")]
    [InlineData("1.2k", "1200")]
    [InlineData("1.5A", "1500000")]
    [InlineData("-1.5A", "-1500000")]
    [InlineData("1Aa", "1" + "000000000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("1Ab", "1" + "000000000000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("2.5Z", "25" + "00000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("0.0004k", "0")]
    [InlineData("0.0006k", "1")]
    [InlineData("1abc", "0")]
    [InlineData("1.5AAA", "0")]
    [InlineData("3AA", "3000")]
    [InlineData("1a", "1" + "000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    public void Display_forms_read_back_as_the_amount_they_stand_for(string shown, string amount)
    {
        Assert.Equal(BigInteger.Parse(amount, CultureInfo.InvariantCulture), BigNumUtil.ShowToCal(shown));
        Assert.Equal(amount, BigNumUtil.str_calResult);
    }

    /// <summary>Shown and read back, an amount keeps its leading group and two more digits, the rest cut to zeros.</summary>
    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void Random_amounts_shown_and_read_back_keep_their_first_digits(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 500; i++)
        {
            var length = random.Next(4, 3 * BigNumUtil.MaxGroups + 4);
            var digits = RandomDigits(random, length);
            var amount = BigInteger.Parse(digits, CultureInfo.InvariantCulture);
            var leading = length - 3 * ((length - 1) / 3);
            var cut = BigInteger.Pow(10, length - leading - 2);
            Assert.Equal(amount / cut * cut, BigNumUtil.ShowToCal(BigNumUtil.CalToShow(digits)));
        }
    }

    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    public void Random_sums_and_clamped_sums_match_exact_integers(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 1000; i++)
        {
            var a = RandomInteger(random);
            var b = RandomInteger(random);
            var max = RandomInteger(random);
            var sum = a + b;
            Assert.Equal(sum.ToString(CultureInfo.InvariantCulture), BigNumUtil.Add(Text(a), Text(b)));
            Assert.Equal(BigInteger.Min(sum, max).ToString(CultureInfo.InvariantCulture), BigNumUtil.Add_MaxClamp(Text(a), Text(b), Text(max)));
        }
    }

    [Theory]
    [InlineData("100", 1.5f, "150")]
    [InlineData("-5", 1.5f, "-7")]
    [InlineData("99998", 2f, "199996")]
    [InlineData("99999", 1.5f, "148500")]
    [InlineData("1234567", 0.5f, "617000")]
    [InlineData("1000000", 0.29f, "290000")]
    [InlineData("1000000000000000000000000000000", 0.5f, "500000000000000000000000000000")]
    [InlineData("99998", 1e6f, "99997999104")]
    [InlineData("-100000000000000000000", 2f, "-200000000000000000000")]
    public void Scaling_goes_through_a_float_product_below_99999_and_through_thousandths_above(string amount, float factor, string scaled)
    {
        Assert.Equal(BigInteger.Parse(scaled, CultureInfo.InvariantCulture), BigNumUtil.Mul(BigInteger.Parse(amount, CultureInfo.InvariantCulture), factor));
    }

    [Fact]
    public void A_thousandths_product_past_a_floats_range_is_taken_in_double()
    {
        Assert.Equal(5000 * new BigInteger((double)1e36f * 1000), BigNumUtil.Mul(5_000_000, 1e36f));
    }

    [Theory]
    [InlineData(41)]
    public void Random_large_amounts_scale_by_their_thousands_times_the_factors_thousandths(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 1000; i++)
        {
            var amount = BigInteger.Abs(RandomInteger(random)) + 99999;
            var quarters = random.Next(-4000, 4000);
            var expected = BigInteger.Divide(amount, 1000) * (quarters * 250);
            Assert.Equal(expected, BigNumUtil.Mul(amount, quarters / 4f));
        }
    }

    [Fact]
    public void Scaling_by_a_factor_that_is_not_a_number_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BigNumUtil.Mul(10, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => BigNumUtil.Mul(BigInteger.Pow(10, 40), float.PositiveInfinity));
    }

    [Theory]
    [InlineData("50", "100", 0.5f)]
    [InlineData("0", "100", 0f)]
    [InlineData("12345", "12345678", 0.03f)]
    [InlineData("0", "12345678", 0.03f)]
    [InlineData("-1234", "12345678", 0f)]
    [InlineData("-1234567", "12345678", 0f)]
    [InlineData("61728390", "123456789", 0.5f)]
    [InlineData("19999999", "40000000", 0.25f)]
    [InlineData("47740253", "165764769", 0.25f)]
    public void Health_ratios_show_a_sliver_for_a_tiny_value_against_a_long_maximum(string hp, string max, float ratio)
    {
        Assert.Equal(ratio, BigNumUtil.HpDivide(hp, max), 5);
    }

    /// <summary>Past eight digits both lose their last seven; beyond a float's range they still give the ratio of what is left.</summary>
    [Fact]
    public void Health_ratios_of_numbers_past_a_floats_range_stay_exact_to_float_precision()
    {
        var random = new Random(51);
        var dropped = BigInteger.Pow(10, 7);
        for (var i = 0; i < 300; i++)
        {
            var max = BigInteger.Parse("1" + RandomDigits(random, random.Next(20, 3000)), CultureInfo.InvariantCulture);
            var hp = max * random.Next(0, 1000) / 1000 + random.Next(10_000_000, 99_999_999);
            var expected = (double)(hp / dropped * 1_000_000 / (max / dropped)) / 1_000_000;
            var ratio = BigNumUtil.HpDivide(hp.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
            Assert.True(Math.Abs(expected - ratio) < 1e-5, $"{hp} / {max}: {ratio}, not {expected}");
        }
    }

    public static TheoryData<string, Func<string, object>> Refusals => new()
    {
        { "12-3", text => BigNumUtil.CalToShow(text) },
        { "-1234", text => BigNumUtil.CalToShow(text) },
        { "12 34", text => BigNumUtil.CalToShow(text) },
        { "1.25", text => BigNumUtil.CalToShow(text) },
        { "abcd", text => BigNumUtil.CalToShow(text) },
        { "١٢٣٤", text => BigNumUtil.CalToShow(text) },
        { new string('9', 3 * BigNumUtil.MaxGroups + 4), text => BigNumUtil.CalToShow(text) },
        { new string('9', BigNumUtil.MaxDigits + 1), text => BigNumUtil.CalToShow(text) },
        { "", text => BigNumUtil.ShowToCal(text) },
        { "1.5", text => BigNumUtil.ShowToCal(text) },
        { "99999999999", text => BigNumUtil.ShowToCal(text) },
        { "1k5", text => BigNumUtil.ShowToCal(text) },
        { "1-1A", text => BigNumUtil.ShowToCal(text) },
        { "1e5k", text => BigNumUtil.ShowToCal(text) },
        { "1" + new string('0', 50) + "k", text => BigNumUtil.ShowToCal(text) },
        { "1中", text => BigNumUtil.ShowToCal(text) },
        { "1Aé", text => BigNumUtil.ShowToCal(text) },
        { "k", text => BigNumUtil.ShowToCal(text) },
        { "1" + new string('0', BigNumUtil.MaxDigits) + "k", text => BigNumUtil.ShowToCal(text) },
        { "1+-2", text => BigNumUtil.Add(text, "1") },
        { "+-2", text => BigNumUtil.Add("1", text) },
        { "1 2", text => BigNumUtil.Add_MaxClamp("1", "2", text) },
        { "0x10", text => BigNumUtil.Add(text, "1") },
        { "1e5", text => BigNumUtil.HpDivide(text, "100") },
        { "", text => BigNumUtil.HpDivide("100", text) },
        { new string('7', BigNumUtil.MaxDigits + 1), text => BigNumUtil.Add(text, "1") },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Text_that_is_not_an_amount_is_refused_with_an_error_naming_it(string text, Func<string, object> use)
    {
        var error = Assert.Throws<BigNumFormatException>(() => use(text));
        Assert.StartsWith($"'{text[..Math.Min(text.Length, 40)]}", error.Message);
    }

    [Fact]
    public void A_missing_text_is_refused_as_none()
    {
        Assert.Throws<BigNumFormatException>(() => BigNumUtil.CalToShow(null!));
        Assert.Throws<BigNumFormatException>(() => BigNumUtil.Add(null!, "1"));
    }

    [Fact]
    public void Ten_thousand_digits_still_add_and_a_hit_reads_its_text_whatever_the_odds()
    {
        var big = new string('9', BigNumUtil.MaxDigits);
        Assert.Equal("1" + new string('0', BigNumUtil.MaxDigits), BigNumUtil.Add(big, "1"));
        Assert.Equal(new BigInteger(4_500_000), FightUtils.Hit_IsCrit(100f, "4.5A", 10f));
        Assert.Equal(new BigInteger(4_500_000), FightUtils.Hit_IsCrit(0f, "4.5A", 0f));
    }

    [Fact]
    public void The_last_results_belong_to_the_engine_that_made_them()
    {
        BigNumUtil.CalToShow("1234");
        BigNumUtil.ShowToCal("2k");
        using (var other = new BareEngine())
        {
            BigNumUtil.CalToShow("5000000");
            BigNumUtil.ShowToCal("7A");
            Assert.Equal(("5A", "7000000"), (BigNumUtil.str_showResult, BigNumUtil.str_calResult));
        }
        using (scope.Engine.Enter())
            Assert.Equal(("1.23k", "2000"), (BigNumUtil.str_showResult, BigNumUtil.str_calResult));
    }

    private static string RandomDigits(Random random, int length) =>
        string.Create(length, random, static (span, random) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = (char)('0' + random.Next(i == 0 ? 1 : 0, 10));
        });

    private static BigInteger RandomInteger(Random random)
    {
        var value = BigInteger.Parse(RandomDigits(random, random.Next(1, 400)), CultureInfo.InvariantCulture);
        return random.Next(4) == 0 ? -value : value;
    }

    private static string Text(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);
}
