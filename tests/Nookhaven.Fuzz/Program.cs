using System.CommandLine;
using System.Diagnostics;
using Nookhaven.Fuzz;

// The fault-injection run and the game process it kills, apart from the fuzzing.
if (args is ["kill-run", ..])
    return KillRun.Run(args.Length > 1 ? int.Parse(args[1]) : 2);
if (args is ["kill-child", ..])
    return KillRun.ChildMain(args[1..]);

var target = new Option<string>("--target") { Description = "what to feed: " + string.Join(", ", FuzzTargets.Names), DefaultValueFactory = _ => "save" };
var seed = new Option<int>("--seed") { Description = "the run's seed; a case is known by the seed and its number", DefaultValueFactory = _ => 1 };
var cases = new Option<int>("--cases") { Description = "how many cases to run, the hostile inputs first", DefaultValueFactory = _ => 100_000 };
var single = new Option<int?>("--case") { Description = "run this case alone, to reproduce a finding" };
var dump = new Option<FileInfo?>("--dump") { Description = "with --case: write the case's input to this file" };
var bound = new Option<double>("--bound-ms") { Description = "a case taking longer is a finding", DefaultValueFactory = _ => 500 };

var root = new RootCommand("Feeds damaged and hand-made hostile inputs to a reader of outside bytes and reports what it does other than take or refuse them quickly.")
{
    target, seed, cases, single, dump, bound,
};
root.SetAction(result => Run(
    result.GetValue(target)!, result.GetValue(seed), result.GetValue(cases), result.GetValue(single), result.GetValue(dump), result.GetValue(bound)));
return root.Parse(args).Invoke();

static int Run(string targetName, int seed, int cases, int? single, FileInfo? dump, double boundMs)
{
    if (FuzzTargets.Named(targetName) is not { } target)
    {
        Console.Error.WriteLine($"--target: no target \"{targetName}\"; there are {string.Join(", ", FuzzTargets.Names)}");
        return 2;
    }
    using var disposable = target as IDisposable;
    if (cases < 1 || single < 0 || boundMs <= 0)
    {
        Console.Error.WriteLine("--cases and --bound-ms must be positive, --case not negative");
        return 2;
    }
    if (dump is not null && single is null)
    {
        Console.Error.WriteLine("--dump needs --case");
        return 2;
    }
    if (single is { } number && dump is not null)
        File.WriteAllBytes(dump.FullName, FuzzCase.Make(target, seed, number).Bytes);

    var report = FuzzRunner.Run(target, seed, single ?? 0, single is null ? cases : 1, TimeSpan.FromMilliseconds(boundMs), Console.WriteLine);
    using var process = Process.GetCurrentProcess();
    Console.WriteLine(
        $"{target.Name}: seed {seed}, {report.Cases} cases in {report.WallTime.TotalSeconds:F1} s " +
        $"({report.Cases / report.WallTime.TotalSeconds:F0} cases/s; {report.FeedTime.TotalSeconds:F1} s feeding the target), " +
        $"{report.Taken} taken, {report.Cases - report.Taken} refused, {report.Findings.Count} findings");
    Console.WriteLine($"slowest hostile input: {report.SlowestHostile?.ToString() ?? "none run"}");
    Console.WriteLine($"slowest mutation: {report.SlowestMutation?.ToString() ?? "none run"}");
    Console.WriteLine($"peak working set: {process.PeakWorkingSet64 / (1024 * 1024)} MiB");
    return report.Findings.Count == 0 ? 0 : 1;
}
