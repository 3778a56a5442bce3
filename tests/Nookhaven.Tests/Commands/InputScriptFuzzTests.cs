using Nookhaven.Fuzz;

namespace Nookhaven.Tests.Commands;

public sealed class InputScriptFuzzTests
{
    /// <summary>The hand-made hostile scripts, then mutations of the shipped solutions: each reads and writes back the same, or is refused.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Hostile_and_mutated_scripts_are_read_and_written_back_the_same_or_refused_and_nothing_else(int seed)
    {
        var target = new InputScriptTarget();

        var report = FuzzRunner.Run(target, seed, firstCase: 0, cases: 3000, bound: null);

        Assert.Equal(3000, report.Cases);
        Assert.Empty(report.Findings);
    }
}
