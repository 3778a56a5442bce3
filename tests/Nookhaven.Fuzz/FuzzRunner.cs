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
        var wall = Stopwatch.StartNew();
        for (var number = firstCase; number < firstCase + cases; number++)
        {
            var (input, bytes) = FuzzCase.Make(target, seed, number);
            var (problem, took) = Feed(target, bytes);
            report.Cases++;
            report.FeedTime += took;
            if (took > report.SlowestTime)
            {
                report.SlowestCase = number;
                report.SlowestInput = input;
                report.SlowestTime = took;
            }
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

    private static (string? Problem, TimeSpan Took) Feed(IFuzzTarget target, byte[] bytes)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            target.Feed(bytes);
            return (null, Stopwatch.GetElapsedTime(start));
        }
        catch (Exception error)
        {
            var took = Stopwatch.GetElapsedTime(start);
            if (target.IsRefusal(error))
                return (null, took);
            var place = error.StackTrace?.Split('\n', 2)[0].Trim() ?? "no stack";
            return ($"{error.GetType().Name}: {error.Message} ({place})", took);
        }
    }
}
