/*
 * Checks that QuotedText turns control characters and lone surrogates into visible escapes, keeps
 * whole pairs, and shortens long values without splitting an escape or a pair.
 */
using Hearth.Logging;

namespace Hearth.Tests.Logging;

public sealed class QuotedTextTests
{
    /// <summary>
    /// The length limits the escaped text, not the input: "abc\ndef" at 4 stops after "abc", as the
    /// two characters of the escape would make 5.
    /// </summary>
    [Theory]
    [InlineData("plain", 40, "plain")]
    [InlineData("a\0b\nc\td\u0007", 40, "a\\0b\\nc\\td\\u0007")]
    [InlineData("pair \uD83D\uDE00 kept", 40, "pair \uD83D\uDE00 kept")]
    [InlineData("abcdefghij", 4, "abcd…")]
    [InlineData("abc\ndef", 4, "abc…")]
    [InlineData("ab\u0007", 4, "ab…")]
    [InlineData("abc\uD83D\uDE00", 4, "abc…")]
    public void A_quoted_value_is_one_line_with_every_control_and_half_pair_escaped_and_cut_between_escapes(string value, int length, string quoted) =>
        Assert.Equal(quoted, QuotedText.Quote(value, length));

    /// <summary>Halves of pairs do not survive a test case's data, so this one is a fact of its own.</summary>
    [Fact]
    public void Every_half_of_a_pair_is_escaped_not_only_the_first()
    {
        var value = "name" + (char)0xD800 + "two" + (char)0xDC00;

        Assert.Equal("name\\uD800two\\uDC00", QuotedText.Quote(value));
        Assert.Equal("name\\uD800two\\uDC00", QuotedText.EscapeLoneSurrogates(value));
    }
}
