using System.Globalization;
using System.Numerics;
using System.Text;
using Plumwick.Utils;

namespace Nookhaven.Fuzz;

/// <summary>
/// The big-number helpers' readers of outside text: the display-form parser, the digit-string reader behind
/// the sums and health ratios, and the display of a digit string. Each takes a text or refuses it with its own
/// error; a display form read back from the display of what was read keeps that amount's leading digits.
/// </summary>
public sealed class BigNumberTextTarget : IFuzzTarget
{
    private static readonly string[] TellingTokens =
        ["k", "A", "Z", "Aa", "Zz", "zz", "a", "-", "+", ".", ",", "e", "E", "e39", "1e39", "NaN", "Infinity", "∞", "中", "é", "٣", "\u00A0", " ", "\t", "0", "000", "99999999999", "2147483648", "-2147483649", "\uFEFF"];

    public string Name => "big-number";

    public IReadOnlyList<FuzzInput> Samples { get; } =
    [
        .. new[] { "999", "1000", "1.23k", "12.34k", "123.45k", "1.5A", "-2.5B", "4.5Z", "7Aa", "1.01Az", "3Ba", "9.99Zz", "0", "-12", "1234567890123456789012345678901234567890" }
            .Select(text => new FuzzInput(text, Encoding.UTF8.GetBytes(text))),
    ];

    public IReadOnlyList<HostileInput> HostileInputs { get; } =
    [
        new("the longest digit string taken", () => Digits(BigNumUtil.MaxDigits)),
        new("one digit longer than taken", () => Digits(BigNumUtil.MaxDigits + 1)),
        new("a hundred thousand digits", () => Digits(100_000)),
        new("a megabyte of digits with a suffix", () => [.. Digits(1 << 20), .. "Zz"u8]),
        new("the longest number before a suffix", () => [.. Digits(BigNumUtil.MaxDigits - 2), .. "zz"u8]),
        new("the largest float before the largest pair", () => Encoding.UTF8.GetBytes(float.MaxValue.ToString("F0", CultureInfo.InvariantCulture) + "zz")),
        new("a float past its range before a suffix", () => Encoding.UTF8.GetBytes("4" + new string('0', 39) + "k")),
        new("the largest display form", () => "999.99Zz"u8.ToArray()),
        new("the most digits a display form names", () => Digits(3 * BigNumUtil.MaxGroups + 3)),
        new("one group more than a display form names", () => Digits(3 * BigNumUtil.MaxGroups + 4)),
        new("nothing", () => []),
        new("a sign alone", () => "-"u8.ToArray()),
        new("a sign in the middle", () => "12-34"u8.ToArray()),
        new("two signs", () => "--1234"u8.ToArray()),
        new("letters only", () => Encoding.UTF8.GetBytes(new string('k', 10_000))),
        new("letters of every script", () => Encoding.UTF8.GetBytes("1中")),
        new("a letter beyond the basic plane", () => Encoding.UTF8.GetBytes("1\U00010400")),
        new("digits of another script", () => Encoding.UTF8.GetBytes("١٢٣٤٥")),
        new("nul bytes", () => new byte[64]),
        new("bytes that are not UTF-8", () => [0x31, 0xC3, 0x28, 0xFF, 0x6B]),
        new("the most negative 32-bit integer and one past", () => "-2147483648-2147483649"u8.ToArray()),
    ];

    public (string Description, byte[] Bytes) Mutate(Random random)
    {
        if (random.Next(2) == 0)
            return Mutator.Mutate(Samples, random);
        return Mutator.InsertToken(Samples, TellingTokens, random);
    }

    /// <summary>Every reader's answer; a case is refused only when all of them refuse it.</summary>
    public object Feed(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        var read = Outcome(() => BigNumUtil.ShowToCal(text));
        var shown = Outcome(() => BigNumUtil.CalToShow(text));
        var sum = Outcome(() => BigNumUtil.Add(text, "1"));
        var ratio = Outcome(() => BigNumUtil.HpDivide(text, text));
        if (read.Error is not null && shown.Error is not null && sum.Error is not null && ratio.Error is not null)
            throw read.Error;
        return new Taken(text, read.Value, shown.Value);
    }

    public void CheckTaken(object result)
    {
        var (text, read, shown) = (Taken)result;
        if (read is BigInteger amount && amount.Sign >= 0)
        {
            var digits = amount.ToString(CultureInfo.InvariantCulture);
            if (digits.Length <= 3 * BigNumUtil.MaxGroups + 3)
                CheckReadsBack(digits, $"'{text}' read as {Shorten(digits)}");
        }
        // Three characters or fewer come back as they are, digits or not; only amounts read back.
        if (shown is string display && text.Length > 3)
            CheckReadsBack(text.TrimStart('0') is { Length: > 0 } bare ? bare : "0", $"'{Shorten(text)}' shown as '{display}'");
    }

    public bool IsRefusal(Exception error) => error is BigNumFormatException;

    /// <summary>The display of <paramref name="digits"/> reads back as its leading group and two more digits, the rest zeros.</summary>
    private static void CheckReadsBack(string digits, string what)
    {
        var back = BigNumUtil.ShowToCal(BigNumUtil.CalToShow(digits));
        var amount = BigInteger.Parse(digits, CultureInfo.InvariantCulture);
        var kept = digits.Length <= 3 ? digits.Length : digits.Length - 3 * ((digits.Length - 1) / 3) + 2;
        var cut = BigInteger.Pow(10, digits.Length - kept);
        if (back != amount / cut * cut)
            throw new InvalidDataException($"{what} reads back from its display as {Shorten(back.ToString(CultureInfo.InvariantCulture))}");
    }

    private static (object? Value, BigNumFormatException? Error) Outcome(Func<object> read)
    {
        try
        {
            return (read(), null);
        }
        catch (BigNumFormatException error)
        {
            return (null, error);
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + $"… ({text.Length} characters)";

    private static byte[] Digits(int count)
    {
        var digits = new byte[count];
        for (var i = 0; i < count; i++)
            digits[i] = (byte)('1' + i % 9);
        return digits;
    }

    private sealed record Taken(string Text, object? Read, object? Shown);
}
