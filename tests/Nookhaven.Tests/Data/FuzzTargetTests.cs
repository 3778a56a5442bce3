using Nookhaven.Fuzz;

namespace Nookhaven.Tests.Data;

public class FuzzTargetTests
{
    /// <summary>
    /// Every shipped sample is taken (the run feeds them first), every hostile input and a few hundred damaged
    /// samples are taken or refused with the reader's own error, and what is taken passes the target's check.
    /// </summary>
    [Theory]
    [InlineData("content", 400)]
    [InlineData("content-values", 400)]
    [InlineData("save-writeback", 2000)]
    [InlineData("prefs", 2000)]
    [InlineData("publisher-config", 2000)]
    public void A_target_takes_its_samples_and_takes_or_refuses_hostile_and_damaged_input_with_its_own_error(string name, int mutations)
    {
        var target = FuzzTargets.Named(name)!;
        using var disposable = target as IDisposable;

        var report = FuzzRunner.Run(target, seed: 5, firstCase: 0, cases: target.HostileInputs.Count + mutations, bound: null);

        Assert.Empty(report.Findings);
        Assert.InRange(report.Taken, 1, report.Cases - 1);
    }
}
