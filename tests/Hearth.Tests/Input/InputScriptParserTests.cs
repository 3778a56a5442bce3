using System.Numerics;
using System.Text;
using Hearth.Input;
using Hearth.Input.Scripts;

namespace Hearth.Tests.Input;

public class InputScriptParserTests
{
    private const string Source = "solutions/level_07.txt";

    private static InputScript Parse(string text) => InputScriptParser.Parse(Encoding.UTF8.GetBytes(text), Source);

    private static string Problem(string text) => Assert.Throws<InputScriptException>(() => Parse(text)).Message;

    [Fact]
    public void Every_command_reads_with_its_time_argument_and_line()
    {
        var script = Parse(
            "# walk up, push the crate, give up early\n" +
            "0 stick 0 1\n" +
            "1.5\tstick  -0.6 0.8   # tabs and runs of spaces separate\n" +
            "1.5 key escape\n" +
            "2.25 tap Done Button\n" +
            "3 stick 0 0\n" +
            "\n" +
            "4.125 done\n");

        Assert.Equal(
        [
            ScriptCommand.Stick(0, new Vector2(0, 1), 2),
            ScriptCommand.Stick(1.5, new Vector2(-0.6f, 0.8f), 3),
            ScriptCommand.PressKey(1.5, Key.Escape, 4),
            ScriptCommand.Tap(2.25, "Done Button", 5),
            ScriptCommand.Stick(3, Vector2.Zero, 6),
            ScriptCommand.Done(4.125, 8),
        ], script.Commands);
        Assert.Equal(Source, script.Source);
    }

    [Fact]
    public void A_line_marked_real_counts_real_seconds_and_keeps_its_own_order_beside_the_game_clocks()
    {
        var script = Parse("1.5 key Escape\nreal 1 tap Stay Button  # the game's clock stands still meanwhile\n2 stick 0 1\nreal 3 key Enter\n");

        Assert.Equal(
        [
            ScriptCommand.PressKey(1.5, Key.Escape, 1),
            ScriptCommand.Tap(1, "Stay Button", 2) with { RealTime = true },
            ScriptCommand.Stick(2, new Vector2(0, 1), 3),
            ScriptCommand.PressKey(3, Key.Enter, 4) with { RealTime = true },
        ], script.Commands);
        Assert.Equal("1.5 key Escape\nreal 1 tap Stay Button\n2 stick 0 1\nreal 3 key Enter\n", script.ToText());
    }

    [Theory]
    [InlineData("\uFEFF0 done\r\n1 done\r\n", 2)]
    [InlineData("", 0)]
    [InlineData("# only a comment", 0)]
    [InlineData("\n\n\n0 done", 1)]
    public void Byte_order_marks_line_ends_and_empty_scripts_are_fine(string text, int commands) =>
        Assert.Equal(commands, Parse(text).Commands.Count);

    [Theory]
    [InlineData("\r")]
    [InlineData("\r\n")]
    public void Every_kind_of_line_end_gives_the_commands_and_line_numbers_of_line_feeds(string lineEnd)
    {
        const string script = "0 stick 0 1\n\n# a pause\n2 stick 0 0\n3 done\n";

        Assert.Equal(Parse(script).Commands, Parse(script.Replace("\n", lineEnd)).Commands);
        var error = Assert.Throws<InputScriptException>(() => Parse($"0 done{lineEnd}{lineEnd}1 jump"));
        Assert.Equal(3, error.Line);
    }

    [Theory]
    [InlineData("0 stick 0.707107 0.707107", 0.707107f, 0.707107f)]
    [InlineData("0 stick 0.9 0.9", 0.707107f, 0.707107f)]
    [InlineData("0 stick 0.06 1", 0.059892f, 0.998205f)]
    [InlineData("0 stick 0.99 0.51", 0.888987f, 0.457963f)]
    public void A_deflection_past_the_rim_is_full_deflection_in_its_direction_and_writes_out_to_text_that_reads_back_the_same(string line, float x, float y)
    {
        var script = Parse(line);
        var stick = script.Commands[0].Deflection;

        Assert.Equal(1f, stick.Length(), 5);
        Assert.Equal(x, stick.X, 4);
        Assert.Equal(y, stick.Y, 4);
        Assert.Equal(script.ToText(), Parse(script.ToText()).ToText());
    }

    [Theory]
    [InlineData("0 stik 0 1", ":1: 'stik' is not a command: expected stick, done, tap or key")]
    [InlineData("# header\nsoon done", ":2: 'soon' is not a time: a line starts with seconds from the session's start, such as 1.5")]
    [InlineData("-1 done", ":1: '-1' is not a time")]
    [InlineData("NaN done", ":1: 'NaN' is not a time")]
    [InlineData("1e3 done", ":1: '1e3' is not a time")]
    [InlineData("90000 done", ":1: time '90000' is later than 86400 s")]
    [InlineData("2 done\n1 done", ":2: time 1 comes before the previous command's 2: times must not decrease")]
    [InlineData("3", ":1: time 3 has no command after it (stick, done, tap or key)")]
    [InlineData("real 2 done\n1 done\nreal 1 done", ":3: time 1 comes before the previous real-time command's 2: times must not decrease")]
    [InlineData("real", ":1: real needs one time of real seconds and a command after it")]
    [InlineData("real real 1 done", ":1: real needs one time of real seconds and a command after it")]
    [InlineData("real done", ":1: 'done' is not a time")]
    [InlineData("0 stick 1", ":1: stick takes two numbers, X and Y, each from -1 to 1; found 1 values")]
    [InlineData("0 stick 0 1 2", ":1: stick takes two numbers, X and Y, each from -1 to 1; found 3 values")]
    [InlineData("0 stick x 0", ":1: stick X 'x' is not a number")]
    [InlineData("0 stick 0 Infinity", ":1: stick Y 'Infinity' is not a number")]
    [InlineData("0 stick 2 0", ":1: stick X '2' lies outside -1 to 1")]
    [InlineData("0 done now", ":1: done takes nothing after it; found 'now'")]
    [InlineData("0 tap", ":1: tap needs the name of the scene object whose button to press")]
    [InlineData("0 tap Popup/Next", ":1: tap names one scene object, and names cannot contain '/': 'Popup/Next'")]
    [InlineData("0 key", ":1: key takes one key name (Escape, Enter, Space, A, D, S, W, Up, Down, Left, Right, Backspace); found 0 values")]
    [InlineData("0 key 3", ":1: '3' is not a key: expected one of Escape, Enter")]
    [InlineData("0 key W,A", ":1: 'W,A' is not a key")]
    [InlineData("0 tap a\u0001b", ":1: control character U+0001 in the line")]
    public void A_malformed_line_is_refused_naming_the_file_the_line_and_the_problem(string text, string message) =>
        Assert.StartsWith(Source + message, Problem(text));

    [Fact]
    public void Bytes_that_are_not_utf8_are_refused_on_their_line()
    {
        var bytes = new byte[] { (byte)'0', (byte)' ', (byte)'d', (byte)'o', (byte)'n', (byte)'e', (byte)'\n', (byte)'1', (byte)' ', 0xC3, 0x28 };

        var problem = Assert.Throws<InputScriptException>(() => InputScriptParser.Parse(bytes, Source));

        Assert.Equal((2, "the line is not UTF-8 text"), (problem.Line, problem.Problem));
    }

    [Fact]
    public void A_hostile_token_is_cut_short_in_the_message()
    {
        var message = Problem("0 " + new string('x', 900));

        Assert.True(message.Length < 200, message);
    }

    [Fact]
    public void Oversized_scripts_and_lines_are_refused_before_they_are_read_through()
    {
        var file = Problem(new string('\n', InputScriptParser.MaxBytes + 1));
        var line = Problem("0 done\n0 tap " + new string('a', InputScriptParser.MaxLineBytes));

        Assert.Equal($"{Source}: is larger than {InputScriptParser.MaxBytes} bytes, the most an input script may be", file);
        Assert.Equal($"{Source}:2: the line is longer than {InputScriptParser.MaxLineBytes} bytes", line);
    }

    [Fact]
    public void Loading_a_missing_or_endless_file_names_the_file()
    {
        var missing = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "script.txt");

        Assert.StartsWith(missing + ": cannot be read: ", Assert.Throws<InputScriptException>(() => InputScriptParser.Load(missing)).Message);
        // A device that never ends is read no further than the cap.
        Assert.StartsWith("/dev/zero: is larger than", Assert.Throws<InputScriptException>(() => InputScriptParser.Load("/dev/zero")).Message);
    }

    [Fact]
    public void A_written_script_reads_back_to_the_same_commands()
    {
        var script = new InputScript("recorded",
        [
            ScriptCommand.Stick(0.016667, new Vector2(0.25f, -0.5f)),
            ScriptCommand.PressKey(0.05, Key.Space),
            ScriptCommand.Tap(1.2, "Next Level"),
            ScriptCommand.Tap(0.5, "Stay") with { RealTime = true },
            ScriptCommand.Done(12.345678),
            ScriptCommand.Stick(13, Vector2.Zero),
        ]);

        var text = script.ToText("recorded in a test\nsecond line");
        var read = Parse(text);

        Assert.StartsWith("# recorded in a test\n# second line\n0.016667 stick 0.25 -0.5\n", text);
        Assert.Equal(script.Commands.Select(c => c with { Line = 0 }), read.Commands.Select(c => c with { Line = 0 }));
    }

    /// <summary>
    /// Mutated scripts (flipped, dropped, repeated and inserted bytes) either read or are refused with an
    /// <see cref="InputScriptException"/>; nothing else escapes, and what reads writes out to text that reads
    /// back to the same text.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Mutated_scripts_read_or_are_refused_cleanly(int seed)
    {
        var seedText = Encoding.UTF8.GetBytes("# solution\n0 stick 0 1\n0.5 stick -0.7071 0.7071\n1.25 tap Done Button\n2 key Escape\n3.5 done\n4 stick 0 0\n");
        var random = new Random(seed);
        var interesting = "0123456789.-# \t\n\r/ekstapdonyx\u00e9\uFEFF"u8.ToArray();
        for (var round = 0; round < 3000; round++)
        {
            var bytes = new List<byte>(seedText);
            for (var edit = random.Next(1, 6); edit > 0; edit--)
            {
                var at = random.Next(bytes.Count + 1);
                switch (random.Next(4))
                {
                    case 0 when at < bytes.Count:
                        bytes[at] ^= (byte)(1 << random.Next(8));
                        break;
                    case 1 when at < bytes.Count:
                        bytes.RemoveAt(at);
                        break;
                    case 2:
                        var length = Math.Min(8, bytes.Count / 4);
                        bytes.InsertRange(at, bytes.GetRange(random.Next(bytes.Count - length + 1), length));
                        break;
                    default:
                        bytes.Insert(at, interesting[random.Next(interesting.Length)]);
                        break;
                }
            }
            InputScript read;
            try
            {
                read = InputScriptParser.Parse(bytes.ToArray(), Source);
            }
            catch (InputScriptException problem)
            {
                Assert.StartsWith(Source + ":", problem.Message);
                continue;
            }
            var text = read.ToText();
            Assert.Equal(text, Parse(text).ToText());
        }
    }
}
