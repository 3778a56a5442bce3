using System.Diagnostics;
using System.Globalization;
using Hearth;
using Hearth.Input.Scripts;
using Nookhaven.UI;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Proves every level of the catalogue can be lost and won: each is played from a fresh start once idle
/// (one move, then Done as soon as it can be pressed), which must lose, and once with its solution script,
/// which must win. Prints a table, one row per level as it is checked; game figures only, so every run
/// prints the same table. Progress with wall-clock speed goes to the error stream.
/// </summary>
internal static class CheckLevels
{
    public const string SolutionFolder = "solutions";

    private const string RowFormat = "{0,-14} {1,-8} {2,8} {3,-8} {4,8} {5,8}  {6}";

    public static int Run(GameOptions options, double maxSeconds, TextWriter output, TextWriter error) => CommandErrors.Guard(options, error, () =>
    {
        GameContent.Check(options.AssetRoot);
        var levels = LevelCatalogue.Read(options.AssetRoot).Levels.Select(level => level.Id).ToArray();
        output.WriteLine(RowFormat, "level", "idle", "time", "solution", "time", "done", "verdict");
        var failed = 0;
        var malformed = false;
        for (var i = 0; i < levels.Length; i++)
        {
            var id = levels[i];
            var clock = Stopwatch.StartNew();
            var (idle, idleClock) = PlayOnce(options, id, maxSeconds, null);
            var gameClock = idleClock;
            var solutionPath = Path.Combine(options.AssetRoot, SolutionFolder, id + ".txt");
            SessionResult? solved = null;
            string verdict;
            if (!File.Exists(solutionPath))
            {
                verdict = $"no solution ({SolutionFolder}/{id}.txt)";
            }
            else
            {
                try
                {
                    (solved, var solvedClock) = PlayOnce(options, id, maxSeconds, InputScriptParser.Load(solutionPath));
                    gameClock += solvedClock;
                    verdict = Verdict(idle, solved);
                }
                catch (InputScriptException problem)
                {
                    error.WriteLine("error: " + problem.Message);
                    malformed = true;
                    verdict = "solution script unusable";
                }
            }
            if (verdict != "ok")
                failed++;
            output.WriteLine(RowFormat, id, idle.Result, Seconds(idle.Time), solved?.Result ?? "-", solved is null ? "-" : Seconds(solved.Time),
                solved is null ? "-" : Seconds(solved.DoneTime), verdict);
            // The start-up before each session is played too, so it counts: the figure is the whole headless run's speed.
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, "checked {0} ({1}/{2}): {3:0.0} s of the game's clock, start-ups included, in {4:0.00} s: {5:0}x real time",
                id, i + 1, levels.Length, gameClock, clock.Elapsed.TotalSeconds, gameClock / clock.Elapsed.TotalSeconds));
        }
        output.WriteLine(failed == 0 ? $"all {levels.Length} levels pass" : $"{failed} of {levels.Length} levels fail");
        return malformed ? 2 : failed == 0 ? 0 : 1;
    });

    private static string Verdict(SessionResult idle, SessionResult solved) => (idle.Result, solved.Result) switch
    {
        (SessionResult.Lost, SessionResult.Won) => "ok",
        (SessionResult.Lost, _) => "the solution does not win",
        (_, SessionResult.Won) => "idle play does not lose",
        _ => "idle play does not lose and the solution does not win",
    };

    /// <summary>One session of <paramref name="levelId"/> from a fresh start in a throwaway data folder, and the seconds of the game's clock it took from the boot.</summary>
    private static (SessionResult Result, double Clock) PlayOnce(GameOptions options, string levelId, double maxSeconds, InputScript? script)
    {
        var data = Directory.CreateTempSubdirectory("nookhaven-check-");
        try
        {
            using var engine = NookhavenGame.Boot(new GameOptions { AssetRoot = options.AssetRoot, DataDirectory = data.FullName, Seed = options.Seed, Channel = options.Channel, StartLevel = levelId });
            var sessions = new LevelSessions(engine);
            ISessionInput input = script is null ? new IdleInput(engine, sessions) : new ScriptedInput(new InputScriptPlayer(engine, script, MainPopup.DoneButtonName));
            SessionResult? result = null;
            new HeadlessLoop(new HeadlessHost(engine), sessions).Play(input, 1, maxSeconds, played => result = played);
            return (result ?? new SessionResult(levelId, 0, SessionResult.Timeout, 0, 0, 0), engine.Time.RealTimeAsDouble);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static string Seconds(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);
}
