using Hearth.Scenes;

namespace Hearth.Tests;

/// <summary>An engine on a manual 1/60 s clock over a temporary asset folder that a test writes files into.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float FrameStep = 1f / 60f;

    public EngineFixture()
    {
        AssetRoot = Directory.CreateTempSubdirectory("hearth-assets-").FullName;
        Engine = new Engine(new EngineOptions { AssetRoot = AssetRoot, RethrowComponentErrors = true });
    }

    public Engine Engine { get; }

    public string AssetRoot { get; }

    public void WriteAsset(string path, string text)
    {
        var full = Path.Combine(AssetRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.Frame(FrameStep);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var frames = 0; frames < maxFrames; frames++)
        {
            if (condition())
                return frames;
            Engine.Frame(FrameStep);
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    public SceneObject Create(string name, Transform? parent = null) => new(Engine, name, parent);

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(AssetRoot, recursive: true);
    }
}
