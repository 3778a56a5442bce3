using System.Diagnostics;
using System.Globalization;
using Hearth.Navigation;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>
/// The moment the player phase ends on the busiest level, as a player meets it: in a process that has
/// done nothing else. Each sample is a process of its own, started from this one, that boots the game,
/// plays the level's solution and times either the first ladder search (the solution played without its
/// Done press) or the whole frame in which the Done press lands; each then does the same once more, warm:
/// the search again, or the level reloaded, played again and its Done frame. Times are engine time (no
/// drawing), bytes those allocated on the game's thread. Run with
/// <c>dotnet run -c Release --project bench/Nookhaven.Benchmarks -- --fresh-process [SAMPLES]</c>, or, to
/// measure the code as the desktop build ships it, compiled ahead of time, from a publish of this project:
/// <c>dotnet publish bench/Nookhaven.Benchmarks -c Release -r linux-x64 -p:PublishReadyToRun=true -o DIR</c>
/// and then <c>DIR/Nookhaven.Benchmarks --fresh-process [SAMPLES]</c>.
/// </summary>
internal static class FreshProcessDoneFrame
{
    public const string Verb = "--fresh-process";
    private const string SampleVerb = "--fresh-process-sample";
    private const int DefaultSamples = 10;
    private const int FrameLimit = 60 * 120;

    public static bool Handles(string[] args) => args.Length > 0 && (args[0] == Verb || args[0] == SampleVerb);

    public static int Run(string[] args)
    {
        if (args[0] == SampleVerb)
            return Sample(args[1]);
        var samples = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultSamples;
        var results = new Dictionary<string, List<(double Ms, long Bytes)>>();
        for (var i = 0; i < samples; i++)
        {
            foreach (var kind in new[] { "search", "frame" })
            {
                foreach (var line in RunSample(kind))
                {
                    var fields = line.Split(' ');
                    if (!results.TryGetValue(fields[0], out var list))
                        results.Add(fields[0], list = []);
                    list.Add((double.Parse(fields[1], CultureInfo.InvariantCulture), long.Parse(fields[2], CultureInfo.InvariantCulture)));
                }
            }
        }
        Console.WriteLine($"{"What",-26} {"Samples",7} {"Median ms",10} {"Worst ms",9} {"Median B",10} {"Most B",10}");
        foreach (var (what, list) in results)
        {
            var times = list.Select(s => s.Ms).Order().ToArray();
            var bytes = list.Select(s => s.Bytes).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{what,-26} {list.Count,7} {times[times.Length / 2],10:0.000} {times[^1],9:0.000} {bytes[bytes.Length / 2],10} {bytes[^1],10}"));
        }
        return 0;
    }

    private static IEnumerable<string> RunSample(string kind)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (!Environment.ProcessPath!.EndsWith("Nookhaven.Benchmarks", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(FreshProcessDoneFrame).Assembly.Location);
        start.ArgumentList.Add(SampleVerb);
        start.ArgumentList.Add(kind);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the {kind} sample failed with exit code {process.ExitCode}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith(kind, StringComparison.Ordinal));
    }

    private static int Sample(string kind)
    {
        using var game = new BusiestLevel();
        if (kind == "search")
        {
            game.PlaySolution(pressDone: false);
            var pursuer = game.Level.Enemies[0];
            var path = new NavigationPath(256);
            Report("search-first", () => game.Level.SearchWay(pursuer, path));
            for (var i = 0; i < 5; i++)
                game.Level.SearchWay(pursuer, path);
            Report("search-warm", () => game.Level.SearchWay(pursuer, path));
            return 0;
        }
        Print("frame-first", DoneFrame(game, game.Level));
        BusiestLevel.Require(game.Host.RunUntil(() => game.Level.State == GameState.Ended, FrameLimit), "the level did not end");
        var first = game.Level;
        // The win made the next level current; the warm frame is the same level's.
        ServiceLocator.Get<LevelManager>()!.StartAt(game.LevelId);
        ServiceLocator.Get<GameStartUp>()!.Reload();
        BusiestLevel.Require(game.Host.RunUntil(() => ServiceLocator.Get<ILevel>() is { } next && next != first && !ServiceLocator.Get<LoadingScreen>()!.Loading, FrameLimit),
            "the level did not load again");
        Print("frame-warm", DoneFrame(game, (MainLevel)ServiceLocator.Get<ILevel>()!));
        return 0;
    }

    /// <summary>Plays the solution up to its Done press, timing each frame; returns the frame in which the press ended the player phase.</summary>
    private static (double Ms, long Bytes) DoneFrame(BusiestLevel game, MainLevel level)
    {
        var script = game.Solution();
        script.Begin();
        for (var frame = 0; frame < FrameLimit; frame++)
        {
            script.BeforeFrame();
            var measured = Measure(() => game.Host.Step());
            if (level.State == GameState.EnemyPhase)
                return measured;
        }
        throw new InvalidOperationException("the solution's Done press did not end the player phase");
    }

    private static void Report(string what, Action work) => Print(what, Measure(work));

    private static void Print(string what, (double Ms, long Bytes) measured) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what} {measured.Ms:0.000} {measured.Bytes}"));

    private static (double Ms, long Bytes) Measure(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        work();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
