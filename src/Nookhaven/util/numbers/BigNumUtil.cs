using System.Globalization;
using System.Numerics;
using System.Text;
using Hearth;
using Korvane.GameCore;

namespace Plumwick.Utils;

/// <summary>
/// Amounts too large for machine integers, held as decimal digit strings: a short display form with a letter
/// suffix per power of a thousand (1.23k, 4.5A, 7Aa) and back, sums, scaling and health-bar ratios.
/// </summary>
/// <remarks>
/// Every text is at most <see cref="MaxDigits"/> characters long: reading and writing big integers costs the
/// square of their length, and the bound keeps any call to a few milliseconds. The last results are the
/// running engine's, like the rest of a game's state, so engines side by side never see each other's; called
/// with no engine running (a tool, the fuzzer), the helpers keep no last results.
/// </remarks>
public static class BigNumUtil
{
    public const int MaxDigits = 10_000;

    /// <summary>The most three-digit groups a display form can name: Zz stands for 10^2109.</summary>
    public const int MaxGroups = FirstPairGroup + Letters * Letters - 1;

    private const string str_dot = ".";
    private const char ch_k = 'k';
    private const char ch_0 = '0';

    private const int Letters = 26;
    private const int FirstCapitalGroup = 2;
    private const int FirstPairGroup = FirstCapitalGroup + Letters;
    private const int ShownDecimals = 2;

    /// <summary>Character codes at and below this stand for no power of a thousand.</summary>
    private const int SingleLetterBase = 64;

    /// <summary>A pair C s stands for 1000^(s + 26 C − 1760) besides the thousand every suffix carries: Aa = 1000^27 · 1000.</summary>
    private const int PairBase = 1760;

    private const int SmallFactorLimit = 99999;
    private const int HpDigitsDropped = 7;
    private const int HpShortDigits = 8;
    private const float HpSliver = 0.03f;

    /// <summary>The bits each side of a ratio keeps before the conversion to float, far inside a float's range.</summary>
    private const int RatioBits = 96;

    private static readonly BigInteger Thousand = 1000;
    private static readonly BigInteger HpDivisor = BigInteger.Pow(10, HpDigitsDropped);

    /// <summary>The decimal text of the running engine's last <see cref="ShowToCal"/> result.</summary>
    public static string? str_calResult => Engine.HasCurrent ? EngineState<LastResults>.Current.Cal : null;

    /// <summary>The running engine's last <see cref="CalToShow"/> result.</summary>
    public static string? str_showResult => Engine.HasCurrent ? EngineState<LastResults>.Current.Show : null;

    /// <summary>
    /// The leading group of digits, up to two more digits cut (not rounded) with their trailing zeros dropped,
    /// and the suffix of the groups below: 1239 gives 1.23k, 2000000 gives 2A. Leading zeros are not digits of
    /// the amount and are skipped.
    /// </summary>
    public static string CalToShow(string str)
    {
        if (str is null)
            throw new BigNumFormatException(str, "there is no text");
        // Three characters or fewer are shown as they are, whatever they hold.
        if (str.Length <= 3)
            return KeepShown(str);
        RequireLength(str);
        foreach (var c in str)
        {
            if (!char.IsAsciiDigit(c))
                throw new BigNumFormatException(str, "a digit string holds the digits 0 to 9 and nothing else");
        }
        var digits = str.AsSpan().TrimStart(ch_0);
        if (digits.IsEmpty)
            digits = str.AsSpan(str.Length - 1);
        if (digits.Length <= 3)
            return KeepShown(digits.ToString());
        var groups = (digits.Length - 1) / 3;
        if (groups > MaxGroups)
            throw new BigNumFormatException(str, $"{digits.Length} digits are more than a display form can name (at most {3 * MaxGroups + 3})");
        var leading = digits.Length - 3 * groups;
        var builder = new StringBuilder(leading + ShownDecimals + 4);
        builder.Append(digits[..leading]);
        var decimals = digits.Slice(leading, ShownDecimals).TrimEnd(ch_0);
        if (!decimals.IsEmpty)
            builder.Append(str_dot).Append(decimals);
        AppendSuffix(builder, groups);
        return KeepShown(builder.ToString());
    }

    /// <summary>
    /// Reads a display form back: a plain 32-bit integer; or a number (float precision) with one suffix letter
    /// or a pair of them; three or more letters give 0. The suffix letters are the Latin letters of the table.
    /// </summary>
    public static BigInteger ShowToCal(string str)
    {
        RequireLength(str);
        var count = 0;
        char first = default, second = default;
        foreach (var c in str)
        {
            if (!char.IsLetter(c))
                continue;
            if (count == 0)
                first = c;
            else if (count == 1)
                second = c;
            count++;
        }
        BigInteger result;
        if (count == 0)
        {
            if (!int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
                throw new BigNumFormatException(str, "a number without a suffix is a 32-bit decimal integer");
            result = whole;
        }
        else if (count >= 3)
        {
            result = BigInteger.Zero;
        }
        else
        {
            if (!char.IsAsciiLetter(first) || (count == 2 && !char.IsAsciiLetter(second)))
                throw new BigNumFormatException(str, "a suffix is made of the letters A to Z and a to z");
            var thousands = ReadThousands(str, str.AsSpan(0, str.Length - count));
            var power = count == 1
                ? first == ch_k ? 0 : first - SingleLetterBase
                : second + Letters * first - PairBase;
            result = power > 0 ? thousands * BigInteger.Pow(Thousand, power) : thousands;
        }
        if (Engine.HasCurrent)
            EngineState<LastResults>.Current.Cal = result.ToString(CultureInfo.InvariantCulture);
        return result;
    }

    public static string Add(string s1, string s2) =>
        (ParseInteger(s1) + ParseInteger(s2)).ToString(CultureInfo.InvariantCulture);

    public static string Add_MaxClamp(string s1, string s2, string max)
    {
        var sum = ParseInteger(s1) + ParseInteger(s2);
        var limit = ParseInteger(max);
        return (sum > limit ? limit : sum).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Scales by a float: below 99999 through a float product, otherwise the thousands by the factor's
    /// thousandths. Products are truncated toward zero; one past a float's range is taken in double instead.
    /// </summary>
    public static BigInteger Mul(BigInteger bi, float num)
    {
        if (!float.IsFinite(num))
            throw new ArgumentOutOfRangeException(nameof(num), num, "a big number is scaled by a finite factor");
        if (bi < SmallFactorLimit && bi >= int.MinValue)
        {
            var small = (int)bi;
            var product = small * num;
            return float.IsFinite(product) ? new BigInteger(product) : new BigInteger((double)small * num);
        }
        var thousandths = num * 1000f;
        var factor = float.IsFinite(thousandths) ? new BigInteger(thousandths) : new BigInteger(num * 1000.0);
        return BigInteger.Divide(bi, Thousand) * factor;
    }

    /// <summary>
    /// <paramref name="s1"/> over <paramref name="s2"/> for a health bar. Against a maximum of more than 7
    /// characters, a value of fewer than 8 shows a 3% sliver (nothing when negative) and longer ones lose their
    /// last 7 digits; both keep enough digits for a float, whatever their length.
    /// </summary>
    public static float HpDivide(string s1, string s2)
    {
        var hp = ParseInteger(s1);
        var max = ParseInteger(s2);
        if (s2.Length > HpDigitsDropped)
        {
            if (s1.Length < HpShortDigits)
                return s1.StartsWith('-') ? 0f : HpSliver;
            hp = BigInteger.Divide(hp, HpDivisor);
            max = BigInteger.Divide(max, HpDivisor);
        }
        var excess = (int)Math.Max(BigInteger.Abs(hp).GetBitLength(), BigInteger.Abs(max).GetBitLength()) - RatioBits;
        if (excess > 0)
        {
            var divisor = BigInteger.One << excess;
            hp = BigInteger.Divide(hp, divisor);
            max = BigInteger.Divide(max, divisor);
        }
        return (float)hp / (float)max;
    }

    private static void AppendSuffix(StringBuilder builder, int groups)
    {
        if (groups == 1)
            builder.Append(ch_k);
        else if (groups < FirstPairGroup)
            builder.Append((char)('A' + groups - FirstCapitalGroup));
        else
            builder.Append((char)('A' + (groups - FirstCapitalGroup) / Letters - 1)).Append((char)('a' + (groups - FirstCapitalGroup) % Letters));
    }

    /// <summary>The number before a suffix, in float precision, times a thousand, rounded half to even.</summary>
    private static BigInteger ReadThousands(string str, ReadOnlySpan<char> number)
    {
        if (!float.TryParse(number, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new BigNumFormatException(str, "the part before the suffix is not a decimal number within a float's range");
        return new BigInteger(Math.Round(value * 1000.0, MidpointRounding.ToEven));
    }

    private static BigInteger ParseInteger(string text)
    {
        RequireLength(text);
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new BigNumFormatException(text, "a decimal integer is an optional sign and the digits 0 to 9");
        return value;
    }

    private static void RequireLength(string? text)
    {
        if (string.IsNullOrEmpty(text))
            throw new BigNumFormatException(text, "there is no text");
        if (text.Length > MaxDigits)
            throw new BigNumFormatException(text, $"{text.Length} characters are more than the {MaxDigits} an amount may have");
    }

    private static string KeepShown(string shown)
    {
        if (Engine.HasCurrent)
            EngineState<LastResults>.Current.Show = shown;
        return shown;
    }

    /// <summary>One engine's last results of <see cref="CalToShow"/> and <see cref="ShowToCal"/>.</summary>
    private sealed class LastResults
    {
        public string? Show;

        public string? Cal;
    }
}
