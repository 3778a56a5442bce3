using BenchmarkDotNet.Attributes;
using Hearth;
using Plumwick.Utils;

namespace Nookhaven.Benchmarks;

/// <summary>
/// The name filter against the whole shipped word list: a text of 1,000 characters of mixed Chinese, Latin
/// letters, digits and blanks with no listed word (every position is tried), the same with a word at its very
/// end, and a text a hundred times longer.
/// </summary>
[MemoryDiagnoser]
public class NameFilterBenchmarks
{
    private Engine engine = null!;
    private string clean = null!;
    private string hitAtTheEnd = null!;
    private string longClean = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
        engine.MakeCurrent();
        clean = Text(1_000);
        hitAtTheEnd = clean[..^2] + "傻逼";
        longClean = Text(100_000);
        if (ForbiddenWords.isForbidden(clean) || !ForbiddenWords.isForbidden(hitAtTheEnd) || ForbiddenWords.isForbidden(longClean))
            throw new InvalidOperationException("the texts should be clean, dirty at the end, and clean");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public bool Clean1000() => ForbiddenWords.isForbidden(clean);

    [Benchmark]
    public bool HitAtTheEnd1000() => ForbiddenWords.isForbidden(hitAtTheEnd);

    [Benchmark]
    public bool Clean100000() => ForbiddenWords.isForbidden(longClean);

    /// <summary>Names as players write them, including the first characters of listed words that lead nowhere.</summary>
    private static string Text(int length)
    {
        const string pieces = "快乐小猫 Abc123 傻瓜 官员 FUN 赌神? qq_fan 大官人 Sh1t-free 毒舌 ";
        return string.Concat(Enumerable.Repeat(pieces, length / pieces.Length + 1))[..length];
    }
}
