using System.Diagnostics;

namespace Nookhaven.Fuzz;

/// <summary>Feeds a run's cases to a target and keeps what went wrong and what was slow.</summary>
public static class FuzzRunner
{
    /// <param name="bound">A case that takes longer is a finding; none to time nothing.</param>
    /// <param name="found">Told of each finding as it is made, so a long run shows them at once.</param>
    public static FuzzReport Run(IFuzzTarget target, int seed, int firstCase, int cases, TimeSpan? bound, Action<FuzzFinding>? found = null)
    {
        var report = new FuzzReport();
        // So that the first cases do not pay for compiling the target's code.
        foreach (var sample in target.Samples)
            target.CheckTaken(target.Feed(sample.Bytes));
        var wall = Stopwatch.StartNew();
        for (var number = firstCase; number < firstCase + cases; number++)
        {
            var (input, bytes) = FuzzCase.Make(target, seed, number);
            var (problem, taken, took) = Feed(target, bytes);
            report.Cases++;
            if (taken)
                report.Taken++;
            report.FeedTime += took;
            var timing = new FuzzTiming(number, input, took);
            if (number < target.HostileInputs.Count)
                report.SlowestHostile = Slower(report.SlowestHostile, timing);
            else
                report.SlowestMutation = Slower(report.SlowestMutation, timing);
            if (problem is null && took > bound)
                problem = $"took {took.TotalMilliseconds:F1} ms, more than the bound of {bound.Value.TotalMilliseconds:F0} ms";
            if (problem is not null)
            {
                var finding = new FuzzFinding(seed, number, input, problem);
                report.Findings.Add(finding);
                found?.Invoke(finding);
            }
        }
        report.WallTime = wall.Elapsed;
        return report;
    }

    private static FuzzTiming Slower(FuzzTiming? slowest, FuzzTiming timing) =>
        slowest is not null && slowest.Time >= timing.Time ? slowest : timing;

    /// <summary>Feeds the input and checks what was made of it; only the feeding is timed.</summary>
    private static (string? Problem, bool Taken, TimeSpan Took) Feed(IFuzzTarget target, byte[] bytes)
    {
        var start = Stopwatch.GetTimestamp();
        object result;
        try
        {
            result = target.Feed(bytes);
        }
        catch (Exception error)
        {
            var took = Stopwatch.GetElapsedTime(start);
            return (target.IsRefusal(error) ? null : Describe(error), false, took);
        }
        var feedTime = Stopwatch.GetElapsedTime(start);
        try
        {
            target.CheckTaken(result);
            return (null, true, feedTime);
        }
        catch (Exception error)
        {
            return (Describe(error), true, feedTime);
        }
    }

    private static string Describe(Exception error)
    {
        var place = error.StackTrace?.Split('\n', 2)[0].Trim() ?? "no stack";
        return $"{error.GetType().Name}: {error.Message} ({place})";
    }
}
