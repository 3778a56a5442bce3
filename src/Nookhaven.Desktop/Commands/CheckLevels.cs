using System.Diagnostics;
using System.Globalization;
using Hearth;
using Hearth.Content;
using Hearth.Input.Scripts;
using Nookhaven.UI;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// The gate of every level of the catalogue. Each is played from a fresh start with its solution script, which
/// must win; idle (one move, then Done as soon as it shows), which must lose; the fixed family of trivial plays;
/// and every other level's solution, none of which may win. Each play boots its own engine, so the plays run in
/// parallel. Prints one row per level in catalogue order, with the props its solution moves and the player-phase
/// seconds it needs as the level's difficulty and how many trivial plays and foreign solutions it resisted; game
/// figures only, so every run prints the same table. How long it took goes to the error stream. A tutorial
/// cannot be lost and is meant to be won by the first easy play: it is played by its solution, and idle for a
/// short while only, which must not win it.
/// </summary>
internal static class CheckLevels
{
    public const string SolutionFolder = "solutions";

    private const string RowFormat = "{0,-12} {1,-11} {2,-8} {3,5} {4,6} {5,-6} {6,7} {7,7}  {8,-34} {9}";

    /// <summary>Seconds of the game's clock, start-up included, that idle play of a tutorial is given to win it by mistake.</summary>
    private const double TutorialIdleSeconds = 30;

    /// <summary>How many of the plays that won a level its verdict names; the rest are counted.</summary>
    private const int NamedWinners = 3;

    /// <param name="only">The levels to check (none: all); every level's solution is tried on them all the same.</param>
    /// <param name="listPlays">Also print each play of each checked level and how it went.</param>
    public static int Run(GameOptions options, double maxSeconds, TextWriter output, TextWriter error, IReadOnlyCollection<string>? only = null, bool listPlays = false) => CommandErrors.Guard(options, error, () =>
    {
        // Every play boots on the files the check has read: they are parsed once, not once a play.
        var content = GameContent.Check(options.AssetRoot);
        var catalogue = content.Catalogue.Levels;
        var clock = Stopwatch.StartNew();
        var levels = catalogue.Select(level => level.Id).ToArray();
        var tutorials = catalogue.Where(level => level.Tutorial).Select(level => level.Id).ToHashSet();
        if (only?.FirstOrDefault(id => !levels.Contains(id)) is { } unknown)
            throw new UsageException($"unknown level '{unknown}': {LevelCatalogue.CataloguePath} has {string.Join(", ", levels)}");
        var checkedLevels = only is { Count: > 0 } ? levels.Where(only.Contains).ToArray() : levels;
        var malformed = false;
        var solutions = new Dictionary<string, InputScript>();
        var missing = new Dictionary<string, string>();
        foreach (var id in levels)
        {
            var path = Path.Combine(options.AssetRoot, SolutionFolder, id + ".txt");
            if (!File.Exists(path))
            {
                missing[id] = $"no solution ({SolutionFolder}/{id}.txt)";
                continue;
            }
            try
            {
                solutions[id] = InputScriptParser.Load(path);
            }
            catch (InputScriptException problem)
            {
                error.WriteLine("error: " + problem.Message);
                malformed = true;
                missing[id] = "solution script unusable";
            }
        }

        var jobs = checkedLevels.SelectMany(id => PlaysOf(id, levels, solutions, tutorials.Contains(id)).Select(play => (Level: id, Play: play))).ToArray();
        var outcomes = new PlayOutcome[jobs.Length];
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => outcomes[i] = PlayOnce(options, content.Files, jobs[i].Level, tutorials.Contains(jobs[i].Level) ? Math.Min(maxSeconds, TutorialIdleSeconds) : maxSeconds, jobs[i].Play));

        output.WriteLine(RowFormat, "level", "kind", "solution", "props", "phase", "idle", "trivial", "foreign", "props the solution moves", "verdict");
        var failed = 0;
        foreach (var id in checkedLevels)
        {
            var played = jobs.Select((job, i) => (job.Play, Outcome: outcomes[i])).Where((_, i) => jobs[i].Level == id).ToList();
            var (row, ok) = Row(id, played, missing.GetValueOrDefault(id));
            output.WriteLine(row);
            if (!ok)
                failed++;
        }
        output.WriteLine(failed == 0 ? $"all {checkedLevels.Length} levels pass" : $"{failed} of {checkedLevels.Length} levels fail");
        if (listPlays)
        {
            for (var i = 0; i < jobs.Length; i++)
            {
                var outcome = outcomes[i];
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-12} {1,-28} {2,-8} {3,7:0.00} {4,6:0.00}  {5}", jobs[i].Level, jobs[i].Play.Name,
                    outcome.Won ? "won" : outcome.Session.Result, outcome.Session.Time, outcome.PlayerPhaseSeconds, string.Join(" ", outcome.Moved)));
            }
        }
        var gameSeconds = outcomes.Sum(outcome => outcome.Clock);
        error.WriteLine(string.Format(CultureInfo.InvariantCulture, "checked {0} levels in {1} plays on {2} threads: {3:0} s of the game's clock, start-ups included, in {4:0.0} s",
            checkedLevels.Length, jobs.Length, Environment.ProcessorCount, gameSeconds, clock.Elapsed.TotalSeconds));
        return malformed ? 2 : failed == 0 ? 0 : 1;
    });

    private static IEnumerable<CheckPlay> PlaysOf(string id, string[] levels, Dictionary<string, InputScript> solutions, bool tutorial)
    {
        if (solutions.TryGetValue(id, out var own))
            yield return ScriptPlay("solution", PlayFamily.Solution, own);
        yield return new CheckPlay("idle", PlayFamily.Idle, (engine, sessions) => new IdleInput(engine, sessions));
        if (tutorial)
            yield break;
        foreach (var play in TrivialPlays.All)
            yield return play;
        foreach (var other in levels)
        {
            if (other != id && solutions.TryGetValue(other, out var foreign))
                yield return ScriptPlay(other + "'s solution", PlayFamily.Foreign, foreign);
        }
    }

    private static CheckPlay ScriptPlay(string name, PlayFamily family, InputScript script) =>
        new(name, family, (engine, _) => new ScriptedInput(new InputScriptPlayer(engine, script, MainPopup.DoneButtonName)));

    private static (string Row, bool Ok) Row(string id, List<(CheckPlay Play, PlayOutcome Outcome)> played, string? solutionProblem)
    {
        var kind = played.Select(entry => entry.Outcome.Kind).FirstOrDefault(name => name is not null);
        var solution = played.FirstOrDefault(entry => entry.Play.Family == PlayFamily.Solution).Outcome;
        var idle = played.First(entry => entry.Play.Family == PlayFamily.Idle).Outcome;
        var problems = new List<string>();
        if (played.Select(entry => entry.Outcome.Problem).FirstOrDefault(problem => problem is not null) is { } loadProblem)
            problems.Add("does not load: " + loadProblem);
        else if (kind is null)
            problems.Add("no checker reads this kind of level");
        if (solutionProblem is not null)
            problems.Add(solutionProblem);
        else if (solution is { Won: false })
            problems.Add("the solution does not win");
        var kindRules = played.Select(entry => entry.Outcome).FirstOrDefault(outcome => outcome.Kind is not null) is { } first ? LevelKinds.ByName(first.Kind!) : null;
        if (kindRules is { IdleMustLose: true } && idle.Session.Result != SessionResult.Lost)
            problems.Add("idle play does not lose");
        else if (kindRules is not null && kindRules.MustNotWin(PlayFamily.Idle) && idle.Won)
            problems.Add("idle play wins");
        var mustNotWin = played.Where(entry => entry.Play.Family is PlayFamily.Trivial or PlayFamily.Foreign && (kindRules?.MustNotWin(entry.Play.Family) ?? true)).ToList();
        foreach (var family in new[] { PlayFamily.Foreign, PlayFamily.Trivial })
        {
            var winners = mustNotWin.Where(entry => entry.Play.Family == family && entry.Outcome.Won).Select(entry => entry.Play.Name).ToList();
            if (winners.Count > 0)
                problems.Add("won by " + string.Join(", ", winners.Take(NamedWinners)) + (winners.Count > NamedWinners ? $" and {winners.Count - NamedWinners} more" : ""));
        }
        var moved = solution?.Moved ?? [];
        var row = string.Format(CultureInfo.InvariantCulture, RowFormat, id, kind ?? "-", solution?.Session.Result ?? "-",
            solution is null ? "-" : moved.Count.ToString(CultureInfo.InvariantCulture),
            solution is null ? "-" : solution.PlayerPhaseSeconds.ToString("0.0", CultureInfo.InvariantCulture),
            idle.Session.Result, Resisted(mustNotWin, PlayFamily.Trivial), Resisted(mustNotWin, PlayFamily.Foreign),
            moved.Count == 0 ? "-" : string.Join(" ", moved), problems.Count == 0 ? "ok" : string.Join("; ", problems));
        return (row, problems.Count == 0);
    }

    private static string Resisted(List<(CheckPlay Play, PlayOutcome Outcome)> plays, PlayFamily family)
    {
        var ofFamily = plays.Where(entry => entry.Play.Family == family).ToList();
        return $"{ofFamily.Count(entry => !entry.Outcome.Won)}/{ofFamily.Count}";
    }

    /// <summary>One session of <paramref name="levelId"/> from a fresh start in a throwaway data folder; a level that cannot be built is told, not thrown, so the other plays go on.</summary>
    private static PlayOutcome PlayOnce(GameOptions options, AssetLibrary files, string levelId, double maxSeconds, CheckPlay play)
    {
        var data = Directory.CreateTempSubdirectory("nookhaven-check-");
        try
        {
            return PlayIn(options, files, data.FullName, levelId, maxSeconds, play);
        }
        catch (ContentException problem)
        {
            return new PlayOutcome(new SessionResult(levelId, 0, SessionResult.Timeout, 0, 0, 0), false, null, [], 0, 0, problem.Message);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static PlayOutcome PlayIn(GameOptions options, AssetLibrary files, string dataDirectory, string levelId, double maxSeconds, CheckPlay play)
    {
        using var engine = NookhavenGame.Boot(new GameOptions { AssetRoot = options.AssetRoot, DataDirectory = dataDirectory, Seed = options.Seed, Channel = options.Channel, StartLevel = levelId }, files);
        var sessions = new LevelSessions(engine);
        var input = new MeasuredInput(engine, play.MakeInput(engine, sessions));
        SessionResult? result = null;
        new HeadlessLoop(new HeadlessHost(engine), sessions).Play(input, 1, maxSeconds, played => result = played);
        result ??= new SessionResult(levelId, 0, SessionResult.Timeout, 0, 0, 0);
        var (level, kind) = input.Level ?? (null!, null);
        return kind is null
            ? new PlayOutcome(result, result.Result == SessionResult.Won, null, [], 0, engine.Time.RealTimeAsDouble)
            : new PlayOutcome(result, kind.IsWon(level, result), kind.Name, input.Moved(), kind.PlayerPhaseSeconds(level, result), engine.Time.RealTimeAsDouble);
    }
}
