using Hearth;

namespace Nookhaven.Tests.Core;

/// <summary>
/// A bare engine on the manual clock, below the game's scenes, made the test's current engine: the
/// framework's facades the test calls reach this engine's own state, which starts empty.
/// </summary>
public sealed class BareEngine : IDisposable
{
    private readonly string assetRoot = Directory.CreateTempSubdirectory("nookhaven-framework-").FullName;

    public BareEngine()
    {
        Engine = new Engine(new EngineOptions { AssetRoot = assetRoot, RethrowComponentErrors = true });
        Engine.MakeCurrent();
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(assetRoot, recursive: true);
    }
}
