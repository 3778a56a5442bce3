using Hearth;
using Hearth.Audio;
using Hearth.Content;
using Hearth.Logging;
using Hearth.Publisher;
using Hearth.Storage;
using Korvane.AnalyticsSystem;
using Korvane.GameCore;
using Nookhaven.Views;

namespace Nookhaven;

/// <summary>
/// Makes and starts the game. <see cref="Create"/> builds the engine over the data folder and its log with
/// the host's devices attached; <see cref="Start"/> loads the first scene, after which the scenes' own
/// start-up components drive everything. Each game's state is its engine's, so a process may run several.
/// </summary>
public static class NookhavenGame
{
    public const string FirstScene = "IntroScene";
    public const string GameScene = "GameScene";
    public const string AttributionSettingsPath = "settings/attribution.json";
    public const string LogFile = "logs/nookhaven.log";
    public const string PublisherFolder = "publisher";

    /// <summary>
    /// The engine of a game not started yet, with the data folder's log attached and <paramref name="audio"/>
    /// (when a host has a device) playing its sound. It becomes the caller's current engine, so the host's
    /// own calls into the game between frames reach it. A data folder the log cannot be written to fails
    /// here with a <see cref="DataFolderException"/>, and one another running copy owns with a
    /// <see cref="DataFolderInUseException"/>, before anything has run. With <paramref name="systemClock"/>
    /// (a window's play) the device clock, and the calendar with it, follows the system's. The files of
    /// <paramref name="checkedFiles"/> (the content check's) are taken as read.
    /// </summary>
    public static Engine Create(GameOptions options, IAudioBackend? audio = null, Func<DateTime>? systemClock = null, AssetLibrary? checkedFiles = null)
    {
        var engine = new Engine(new EngineOptions
        {
            AssetRoot = options.AssetRoot,
            DataFolder = options.DataDirectory,
            Seed = options.Seed,
            RethrowComponentErrors = options.RethrowComponentErrors,
            BeforeFileCall = options.BeforeFileCall,
            // The interface is designed for a portrait phone: at any other window shape it keeps that shape.
            LetterboxedCanvases = true,
            SystemClock = systemClock,
            ReadFiles = checkedFiles,
        });
        engine.MakeCurrent();
        // The scenes' start-up components read how the host set the run up (the start level) when they start.
        engine.Services.TryAdd(options);
        try
        {
            // Before the log: a second copy must not so much as open the files of the copy that owns the folder.
            engine.Own(TakeDataFolder(options.DataDirectory));
            engine.Log.Attach(OpenLogFile(engine, options.DataDirectory));
            PublisherSdk.Start(engine, options.Channel, Path.Combine(options.DataDirectory, PublisherFolder));
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        if (audio is not null)
            engine.GetSystem<AudioSystem>().Backend = audio;
        return engine;
    }

    /// <summary>Registers the analytics the settings ask for and loads the first scene.</summary>
    public static void Start(Engine engine)
    {
        engine.MakeCurrent();
        var attribution = engine.Assets.Get<AttributionSettings>(AttributionSettingsPath);
        Analytics.Providers = AttributionAnalytics.ProvidersFor(attribution, DataFiles.Of(engine), engine.Options.DataFolder!);
        engine.Scenes.LoadScene(FirstScene);
    }

    /// <summary>A started game with no host devices: headless play and tests.</summary>
    public static Engine Boot(GameOptions options, AssetLibrary? checkedFiles = null)
    {
        var engine = Create(options, checkedFiles: checkedFiles);
        Start(engine);
        return engine;
    }

    /// <summary>The level is being played: the game scene is active, it has built its level, and the loading screen is down.</summary>
    public static bool IsLevelRunning(Engine engine) =>
        engine.Scenes.ActiveScene.Name == GameScene
        && engine.Services.Contains<ILevel>()
        && !(engine.Services.TryGet<LoadingScreen>(out var loadingScreen) && loadingScreen.Loading);

    private static DataFolderLock TakeDataFolder(string dataFolder)
    {
        try
        {
            return DataFolderLock.Take(dataFolder);
        }
        catch (Exception error) when (error is IOException and not DataFolderInUseException or UnauthorizedAccessException)
        {
            throw new DataFolderException(dataFolder, DataFolderLock.FileName, error);
        }
    }

    private static FileLogSink OpenLogFile(Engine engine, string dataFolder)
    {
        try
        {
            return new FileLogSink(DataFiles.Of(engine), Path.Combine(dataFolder, LogFile));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(dataFolder, LogFile, error);
        }
    }
}
