using System.Globalization;
using System.Text.Json;
using Hearth;
using Korvane.GameCore;
using Korvane.LevelSystem;

namespace Nookhaven.Desktop.Commands;

/// <summary>Plays without a window on the manual clock: intro, launcher and game scene, then reports the level that started.</summary>
internal static class HeadlessPlay
{
    public static int Run(GameOptions options, double maxSeconds, TextWriter output, TextWriter error) => CommandErrors.Guard(options, error, () =>
        {
            var host = new HeadlessHost(NookhavenGame.Boot(options));
            var started = host.RunUntil(() => NookhavenGame.IsLevelRunning(host.Engine), maxSeconds);
            if (!started)
            {
                error.WriteLine($"error: the level did not start within {maxSeconds.ToString(CultureInfo.InvariantCulture)} s of game time");
                return 1;
            }
            var catalogue = ServiceLocator.Get<LevelManager>()!;
            output.WriteLine(JsonSerializer.Serialize(new
            {
                level = catalogue.CurrentLevelData.id,
                display = catalogue.DisplayLevel + 1,
                @event = "started",
                time = Math.Round(host.Engine.Time.GameTimeAsDouble, 3),
                frames = host.Frames,
            }));
            // Ending a run is the desktop's closing of the window: a pause, so its save point is kept, then quit.
            host.Engine.SetAppPaused(true);
            return 0;
        });
}
