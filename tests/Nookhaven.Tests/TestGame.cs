using Hearth;
using Hearth.Logging;

namespace Nookhaven.Tests;

/// <summary>
/// The real game booted on the manual clock with a temporary data folder: real scenes, real content, no
/// window. Component errors are rethrown so a fault shows where it happens. The game's engine is the
/// test's current one, so the test's own calls into the game's facades reach it; its log is captured.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <param name="console">Receives what the game's console would show; none keeps the console quiet.</param>
    /// <param name="channel">The distribution channel the publisher reports; the default runs without adverts.</param>
    /// <param name="assetRoot">The content to boot; none is the shipped game's.</param>
    /// <param name="beforeFileCall">Runs before each call on a data folder file, to make it fail.</param>
    /// <param name="startLevel">The catalogue id of the level to start at; none plays the saved progress.</param>
    public TestGame(string? dataDirectory = null, TextWriter? console = null, string channel = Hearth.Publisher.PublisherSdk.DefaultChannel,
        string? assetRoot = null, Hearth.Storage.FileCallHook? beforeFileCall = null, string? startLevel = null)
    {
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("nookhaven-game-").FullName;
        OwnsDataDirectory = dataDirectory is null;
        var options = new GameOptions { DataDirectory = DataDirectory, RethrowComponentErrors = true, Channel = channel, BeforeFileCall = beforeFileCall, StartLevel = startLevel };
        if (assetRoot is not null)
            options = new GameOptions { AssetRoot = assetRoot, DataDirectory = DataDirectory, RethrowComponentErrors = true, Channel = channel, BeforeFileCall = beforeFileCall, StartLevel = startLevel };
        var engine = NookhavenGame.Create(options);
        engine.Log.SilenceStandardError();
        if (console is not null)
            engine.Log.Attach(new StandardErrorSink(console));
        Log = engine.Log.Capture();
        NookhavenGame.Start(engine);
        Host = new HeadlessHost(engine);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public LogCapture Log { get; }

    public string DataDirectory { get; }

    private bool OwnsDataDirectory { get; }

    public string SceneName => Engine.Scenes.ActiveScene.Name;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the condition holds and returns the frames it took; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        var start = Host.Frames;
        while (!condition())
        {
            if (Host.Frames - start >= maxFrames)
                throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames (scene {SceneName})");
            Host.Step();
        }
        return (int)(Host.Frames - start);
    }

    public void RunUntilScene(string sceneName, int maxFrames = 60 * 60) => RunUntil(() => SceneName == sceneName, maxFrames);

    /// <summary>Boots to the game scene with the level built and the loading screen down.</summary>
    public void RunUntilLevelStarted(int maxFrames = 60 * 60) => RunUntil(() => NookhavenGame.IsLevelRunning(Engine), maxFrames);

    public void Dispose()
    {
        Log.Dispose();
        Engine.Dispose();
        if (OwnsDataDirectory)
            Directory.Delete(DataDirectory, recursive: true);
    }
}
