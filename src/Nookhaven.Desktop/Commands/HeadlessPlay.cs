using System.Globalization;
using Hearth;
using Hearth.Input.Scripts;
using Nookhaven.UI;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Plays without a window on the manual clock: intro, launcher and game scene, then level sessions, each
/// reported as one JSON line when the level gives its result.
/// </summary>
internal static class HeadlessPlay
{
    /// <summary>
    /// Plays <paramref name="sessions"/> level sessions (starting with the options' start level when given, each
    /// played by the script at <paramref name="inputPath"/> when given: a file for every level, or a folder holding
    /// a script per level named by its id) within <paramref name="maxSeconds"/> of the game's clock. Every
    /// <paramref name="loseEvery"/>-th session is played idle to lose it; with <paramref name="diagnostics"/> each
    /// line also tells what the game held as the session's game scene came up.
    /// </summary>
    public static int Run(GameOptions options, double maxSeconds, TextWriter output, TextWriter error, string? inputPath = null, int sessions = 1,
        int loseEvery = 0, bool diagnostics = false) =>
        CommandErrors.Guard(options, error, () =>
        {
            var folder = inputPath is not null && Directory.Exists(inputPath);
            var (script, files) = BootChecks.Prepare(options.AssetRoot, options.StartLevel, folder ? null : inputPath);
            var scripts = folder ? ReadFolder(inputPath!) : null;
            using var engine = NookhavenGame.Boot(options, files);
            var levelSessions = new LevelSessions(engine);
            var loop = new HeadlessLoop(new HeadlessHost(engine), levelSessions);
            ISessionInput? input = scripts is not null
                ? new LevelScriptsInput(engine, levelSessions, id => scripts.GetValueOrDefault(id), loseEvery)
                : script is not null && loseEvery > 0 ? new LevelScriptsInput(engine, levelSessions, _ => script, loseEvery)
                : script is not null ? new ScriptedInput(new InputScriptPlayer(engine, script, MainPopup.DoneButtonName))
                : null;
            SessionCounts? counts = null;
            if (diagnostics)
                engine.Scenes.SceneActivated += scene => counts = scene.Name == NookhavenGame.GameScene ? SessionCounts.Measure(engine) : counts;
            var played = loop.Play(input, sessions, maxSeconds, result => output.WriteLine(result.ToJson(counts)));
            // Ending a run is the desktop's closing of the window: a pause, so its save point is kept, then quit.
            engine.SetAppPaused(true);
            if (played == 0)
            {
                error.WriteLine($"error: the level did not start within {maxSeconds.ToString(CultureInfo.InvariantCulture)} s of the game's clock");
                return 1;
            }
            return 0;
        });

    /// <summary>The folder's scripts by level id (the file name without ".txt").</summary>
    private static Dictionary<string, InputScript> ReadFolder(string folder) =>
        Directory.EnumerateFiles(folder, "*.txt").Order(StringComparer.Ordinal)
            .ToDictionary(path => Path.GetFileNameWithoutExtension(path), InputScriptParser.Load);
}
