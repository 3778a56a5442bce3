using System.Globalization;
using Hearth;
using Hearth.Input.Scripts;
using Hearth.Raylib;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Renders each level's hint picture from its solution: the solution is played until its Done press ends
/// the player phase, and that frame, with the interface hidden, is the picture (the props where the
/// solution leaves them, around the character). One window takes every level in turn.
/// </summary>
internal sealed class HintPictures(GameOptions options, List<string> levels, string outputFolder) : IWindowRun
{
    /// <summary>Where the solutions live under the asset root; a level without one gets no picture.</summary>
    public const string SolutionFolder = "solutions";

    // Generous: the boot and each level's build take a few seconds, and a solution presses Done within its countdown.
    private const double LevelLimit = 180;

    private Engine engine = null!;

    public bool FollowsSystemClock => false;

    public static int Run(GameOptions options, string outputFolder, int size, string? levelId)
    {
        if (size is < 64 or > 4096)
        {
            Console.Error.WriteLine($"error: --size {size} must be between 64 and 4096 pixels");
            return 2;
        }
        var catalogue = LevelCatalogue.Read(options.AssetRoot);
        // A tutorial cannot be lost, so its hint picture would never be shown.
        var levels = catalogue.Levels.Where(level => (levelId is null || level.Id == levelId) && !level.Tutorial && File.Exists(SolutionPath(options, level.Id))).Select(level => level.Id).ToList();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine(levelId is null
                ? $"error: no level of {LevelCatalogue.CataloguePath} has a solution under {SolutionFolder}/"
                : $"error: level '{levelId}' is not in {LevelCatalogue.CataloguePath}, is a tutorial or has no {SolutionFolder}/{levelId}.txt");
            return 2;
        }
        Directory.CreateDirectory(outputFolder);
        // The pictures are of the authored levels, not of anybody's progress: a data folder of their own.
        var data = Directory.CreateTempSubdirectory("nookhaven-hints-");
        try
        {
            var isolated = new GameOptions { AssetRoot = options.AssetRoot, DataDirectory = data.FullName, Seed = options.Seed, Channel = options.Channel, StartLevel = levels[0] };
            return WindowCommand.InWindow(isolated, new WindowOptions { Width = size, Height = size, Resizable = false }, null, new HintPictures(options, levels, outputFolder));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static string SolutionPath(GameOptions options, string levelId) => Path.Combine(options.AssetRoot, SolutionFolder, levelId + ".txt");

    public void Prepare(Engine engine, InputScript? script) => this.engine = engine;

    /// <summary>Renders every level's picture in turn, the first being the one the game starts at.</summary>
    public int Run(WindowHost window)
    {
        var manual = new HeadlessHost(engine);
        var sessions = new LevelSessions(engine);
        for (var i = 0; i < levels.Count; i++)
        {
            var levelId = levels[i];
            if (i > 0)
                Choose(engine, levelId);
            var limit = engine.Time.RealTimeAsDouble + LevelLimit;
            while (sessions.BeforeFrame() != SessionEvent.Started)
            {
                if (engine.Time.RealTimeAsDouble > limit)
                    return Fail($"level '{levelId}' did not start within {LevelLimit} s of the game's clock");
                manual.Step();
            }
            var player = new InputScriptPlayer(engine, InputScriptParser.Load(SolutionPath(options, levelId)), MainPopup.DoneButtonName);
            player.Begin();
            var sessionStart = engine.Time.GameTimeAsDouble;
            var level = Service<ILevel>(engine);
            // Up to the Done press nothing is shown, so it runs on the manual clock, frame for frame as a window would.
            while (level.State <= GameState.PlayerPhase)
            {
                if (engine.Time.RealTimeAsDouble > limit)
                    return Fail($"the solution of level '{levelId}' did not press Done within {LevelLimit} s of the game's clock");
                player.BeforeFrame();
                manual.Step();
            }
            // The picture is of the level alone: neither its interface nor the publisher's layer above it.
            var publisherLayer = engine.Scenes.FindFirst<SDKUseUI>()?.SceneObject;
            Service<UIController>(engine).SceneObject.Hidden = true;
            if (publisherLayer is not null)
                publisherLayer.Hidden = true;
            var path = Path.Combine(outputFolder, levelId + ".png");
            if (!window.RunUntil(engine.Time.GameTime + HeadlessHost.FrameStep, path))
                return Fail("the window was closed before every picture was taken");
            if (publisherLayer is not null)
                publisherLayer.Hidden = false;
            Console.Out.WriteLine($"{path}: {levelId}, Done pressed {(engine.Time.GameTimeAsDouble - sessionStart).ToString("0.00", CultureInfo.InvariantCulture)} s into the level");
            sessions.EndByTimeout();
        }
        return 0;
    }

    private static void Choose(Engine engine, string levelId)
    {
        Service<LevelManager>(engine).StartAt(levelId);
        Service<GameStartUp>(engine).Reload();
    }

    private static T Service<T>(Engine engine) where T : class =>
        engine.Services.TryGet<T>(out var service) ? service : throw new InvalidOperationException($"the game has no {typeof(T).Name} running");

    private static int Fail(string problem)
    {
        Console.Error.WriteLine("error: " + problem);
        return 1;
    }
}
