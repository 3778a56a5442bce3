using Nookhaven.Fuzz;

namespace Nookhaven.Tests.Util;

public sealed class UtilityFuzzTests
{
    /// <summary>
    /// The hand-made hostile texts, then damaged samples: the big-number readers take each or refuse it with
    /// their own error and what they take reads back from its display; the name filter answers each as a
    /// plain search of the word list would.
    /// </summary>
    [Theory]
    [InlineData("big-number", 1)]
    [InlineData("big-number", 2)]
    [InlineData("name-filter", 1)]
    [InlineData("name-filter", 2)]
    public void Hostile_and_damaged_texts_are_taken_or_refused_and_nothing_else(string name, int seed)
    {
        var target = FuzzTargets.Named(name)!;
        using var disposable = target as IDisposable;

        var report = FuzzRunner.Run(target, seed, firstCase: 0, cases: target.HostileInputs.Count + 3000, bound: null);

        Assert.Empty(report.Findings);
        Assert.True(report.Taken > 0);
    }
}
