using System.Text;
using Hearth;
using Hearth.Logging;
using Hearth.Tests;
using Hearth.UI;
using Nookhaven.Tests.Publisher.Screens;
using Plumwick.Utils;

namespace Nookhaven.Tests.Util;

public sealed class ForbiddenWordsTests : IDisposable
{
    private static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly string assetRoot = Directory.CreateTempSubdirectory("nookhaven-words-").FullName;
    private readonly List<Engine> engines = [];

    public void Dispose()
    {
        foreach (var engine in engines)
            engine.Dispose();
        Directory.Delete(assetRoot, recursive: true);
    }

    [Theory]
    [InlineData("傻逼", true)]
    [InlineData("我是傻逼王", true)]
    [InlineData("傻 逼", true)]
    [InlineData("傻\t\u3000逼", true)]
    [InlineData("小傻b", true)]
    [InlineData("官方客服小美", true)]
    [InlineData("赌 场 大 亨", true)]
    [InlineData("賭場大亨", true)]
    [InlineData("FUCK", true)]
    [InlineData("xXfUcKXx", true)]
    [InlineData("f u c k", true)]
    [InlineData("ｆｕｃｋ王", true)]
    [InlineData("ＦＵＣＫ", true)]
    [InlineData("大Fuck王", true)]
    [InlineData("av女优", true)]
    [InlineData("AV女优小号", true)]
    [InlineData("加QQ123456", true)]
    [InlineData("Dick Head", true)]
    [InlineData("dickhead", true)]
    [InlineData("Scunthorpe", true)]
    [InlineData("傻瓜", false)]
    [InlineData("傻", false)]
    [InlineData("逼真", false)]
    [InlineData("官员", false)]
    [InlineData("赌", false)]
    [InlineData("fuk", false)]
    [InlineData("fu-ck", false)]
    [InlineData("fuсk", false)]
    [InlineData("Dickens", false)]
    [InlineData("Classic Assassin", false)]
    [InlineData("qq", false)]
    [InlineData("快乐小猫123", false)]
    [InlineData("Ἀχιλλεύς", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("   ", false)]
    public void Names_are_stopped_when_a_listed_word_occurs_in_them_whatever_their_case_and_spacing(string? name, bool forbidden)
    {
        using var _ = ShippedEngine().Enter();
        Assert.Equal(forbidden, ForbiddenWords.isForbidden(name));
    }

    /// <summary>
    /// Random names drawn from the list's own characters, lookalikes of other cases and scripts, and blanks,
    /// against the plain reading: the name without whitespace contains a listed word, ignoring case ordinally.
    /// </summary>
    [Theory]
    [InlineData(61)]
    [InlineData(62)]
    public void Random_names_are_judged_as_a_plain_search_for_every_listed_word_would(int seed)
    {
        var words = ShippedWords();
        var alphabet = string.Concat(words).Distinct().Concat("ſKıİßẞΣσςǅǄ \t\u3000\u00A0\u200Bzé").ToArray();
        var random = new Random(seed);
        using var _ = ShippedEngine().Enter();
        for (var i = 0; i < 3000; i++)
        {
            var name = new StringBuilder();
            for (var length = random.Next(0, 24); name.Length < length;)
            {
                if (random.Next(8) == 0)
                    name.Append(Mangled(words[random.Next(words.Count)], random));
                else
                    name.Append(alphabet[random.Next(alphabet.Length)]);
            }
            var text = name.ToString();
            var bare = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
            var expected = words.Any(word => bare.Contains(word, StringComparison.OrdinalIgnoreCase));
            Assert.True(expected == ForbiddenWords.isForbidden(text), $"'{text}' should {(expected ? "" : "not ")}be forbidden");
        }
    }

    [Fact]
    public void Letters_beyond_the_basic_plane_match_their_other_case()
    {
        Write("\U00010400\U00010401");
        using var _ = Engine().Enter();
        Assert.True(ForbiddenWords.isForbidden("x\U00010428\U00010429y"));
        Assert.False(ForbiddenWords.isForbidden("\U00010428"));
    }

    [Fact]
    public void Comment_lines_blank_pieces_and_whitespace_inside_pieces_add_nothing_of_their_own()
    {
        Write("\uFEFF-- 注释、comment\r\n\r\nab cd、、  、\t\r\n  -- not a comment、zz\r\nlast");
        using var _ = Engine().Enter();
        Assert.False(ForbiddenWords.isForbidden("comment"));
        Assert.False(ForbiddenWords.isForbidden("注释"));
        Assert.True(ForbiddenWords.isForbidden("xabcdx"));
        Assert.True(ForbiddenWords.isForbidden("--notacomment"));
        Assert.True(ForbiddenWords.isForbidden("zz"));
        Assert.True(ForbiddenWords.isForbidden("the last one"));
        Assert.False(ForbiddenWords.isForbidden("a b"));
    }

    [Fact]
    public void The_list_is_read_once_per_run()
    {
        Write("first");
        using var _ = Engine().Enter();
        Assert.True(ForbiddenWords.isForbidden("first"));
        Write("second");
        Assert.False(ForbiddenWords.isForbidden("second"));
        using var again = Engine().Enter();
        Assert.True(ForbiddenWords.isForbidden("second"));
    }

    [Theory]
    [InlineData(null, "text resource not found")]
    [InlineData(new byte[] { 0x61, 0xC3, 0x28 }, "not UTF-8")]
    public void A_list_that_cannot_be_read_is_logged_once_and_stops_no_name(byte[]? file, string problem)
    {
        if (file is not null)
            Write(file);
        var engine = Engine();
        using var _ = engine.Enter();
        using var log = PlatformLog.Capture();
        Assert.False(ForbiddenWords.isForbidden("a"));
        Assert.False(ForbiddenWords.isForbidden("b"));
        var error = Assert.Single(log.Errors);
        Assert.Contains("text/ForbiddenWords.txt", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void A_text_of_a_hundred_thousand_characters_is_searched_to_its_end()
    {
        using var _ = ShippedEngine().Enter();
        var clean = string.Concat(Enumerable.Repeat("快乐小猫 abc 傻", 100_000 / 10));
        Assert.False(ForbiddenWords.isForbidden(clean));
        Assert.True(ForbiddenWords.isForbidden(clean[..^1] + "傻 b"));
        Assert.True(ForbiddenWords.isForbidden("傻" + new string(' ', 100_000) + "逼"));
    }

    [Fact]
    public void Searching_a_name_allocates_nothing()
    {
        using var _ = ShippedEngine().Enter();
        var shortName = "快乐小猫 Abc";
        var longText = string.Concat(Enumerable.Repeat("快乐小猫 abc 傻", 200));
        ForbiddenWords.isForbidden(longText);
        SteadyAllocation.AssertNone(() =>
        {
            ForbiddenWords.isForbidden(shortName);
            ForbiddenWords.isForbidden(longText);
        });
    }

    [Theory]
    [InlineData("小可爱", "小可爱", false)]
    [InlineData("大傻逼", "玩家", true)]
    public void A_checked_name_that_is_forbidden_becomes_the_stand_in_and_the_player_is_told(string name, string result, bool told)
    {
        using var game = new ScreensGame();

        Assert.Equal(result, ForbiddenWords.CheckedName(name, "玩家"));
        game.Game.Step();

        var tips = game.Layer.SceneObject.GetComponentsInChildren<Text>().Where(text => text.Value == "改名字不可用");
        Assert.Equal(told, tips.Any());
    }

    private Engine ShippedEngine() => Track(new Engine(new EngineOptions { AssetRoot = ShippedAssets }));

    private Engine Engine() => Track(new Engine(new EngineOptions { AssetRoot = assetRoot }));

    private Engine Track(Engine engine)
    {
        engines.Add(engine);
        return engine;
    }

    private void Write(string list) => Write(Encoding.UTF8.GetBytes(list));

    private void Write(byte[] list)
    {
        Directory.CreateDirectory(Path.Combine(assetRoot, "text"));
        File.WriteAllBytes(Path.Combine(assetRoot, "text", "ForbiddenWords.txt"), list);
    }

    /// <summary>The shipped list read the plain way: its lines but comments, cut at the ideographic comma, whitespace dropped.</summary>
    private static List<string> ShippedWords() =>
    [
        .. File.ReadAllLines(Path.Combine(ShippedAssets, "text", "ForbiddenWords.txt"))
            .Where(line => line.Length > 0 && !line.StartsWith("--", StringComparison.Ordinal))
            .SelectMany(line => line.Split('、'))
            .Select(piece => string.Concat(piece.Where(c => !char.IsWhiteSpace(c))))
            .Where(word => word.Length > 0),
    ];

    /// <summary>A listed word with its case flipped here and there, a blank put in or a character dropped.</summary>
    private static string Mangled(string word, Random random)
    {
        var mangled = new StringBuilder();
        foreach (var c in word)
        {
            switch (random.Next(10))
            {
                case 0:
                    continue;
                case 1:
                    mangled.Append(' ');
                    break;
            }
            mangled.Append(random.Next(2) == 0 ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c));
        }
        return mangled.ToString();
    }
}
