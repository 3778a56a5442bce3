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
    /// played by the script at <paramref name="inputPath"/> when given) within <paramref name="maxSeconds"/> of the game's clock.
    /// </summary>
    public static int Run(GameOptions options, double maxSeconds, TextWriter output, TextWriter error, string? inputPath = null, int sessions = 1) =>
        CommandErrors.Guard(options, error, () =>
        {
            var script = BootChecks.Prepare(options.AssetRoot, options.StartLevel, inputPath);
            using var engine = NookhavenGame.Boot(options);
            var loop = new HeadlessLoop(new HeadlessHost(engine), new LevelSessions(engine));
            var input = script is null ? null : new ScriptedInput(new InputScriptPlayer(engine, script, MainPopup.DoneButtonName));
            var played = loop.Play(input, sessions, maxSeconds, result => output.WriteLine(result.ToJson()));
            // Ending a run is the desktop's closing of the window: a pause, so its save point is kept, then quit.
            engine.SetAppPaused(true);
            if (played == 0)
            {
                error.WriteLine($"error: the level did not start within {maxSeconds.ToString(CultureInfo.InvariantCulture)} s of the game's clock");
                return 1;
            }
            return 0;
        });
}
