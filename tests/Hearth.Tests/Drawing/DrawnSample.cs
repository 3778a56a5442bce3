using System.Numerics;
using Hearth.Raylib;
using Raylib_cs;

namespace Hearth.Tests.Drawing;

/// <summary>
/// Draws the sample scene once in a real window and keeps the screenshot for the tests to read. Without a
/// display nothing is drawn and the tests skip.
/// </summary>
public sealed class DrawnSample : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly Raylib_cs.Image pixels;

    public DrawnSample()
    {
        if (!DisplayCheck.IsDisplayAvailable())
        {
            SkipReason = "no display: drawing tests run under xvfb-run";
            return;
        }
        Engine = new Engine(new EngineOptions { AssetRoot = FindAssetRoot(), RethrowComponentErrors = true });
        Scene = new SampleScene(Engine);
        ScreenshotPath = Path.Combine(AppContext.BaseDirectory, "drawing", "sample.png");
        using (var host = new WindowHost(Engine, new WindowOptions { Width = Width, Height = Height }))
        {
            var joystick = Scene.Joystick;
            host.BeforeFrame = engine =>
            {
                // Hold the stick up and to the right, as a thumb would.
                engine.Input.PointerPosition = engine.Time.FrameCount < 3 ? joystick.PointerPositionFor(Vector2.Zero) : joystick.PointerPositionFor(new Vector2(0.6f, 0.6f));
                engine.Input.PointerDown = true;
            };
            Drawn = host.RunUntil(0.5f, ScreenshotPath);
            UsesDefaultFont = host.UsesDefaultFont;
            FrameTimes = host.FrameTimes.Summarise();
        }
        pixels = Raylib_cs.Raylib.LoadImage(ScreenshotPath);
    }

    public string? SkipReason { get; }

    public Engine? Engine { get; }

    internal SampleScene? Scene { get; }

    public string? ScreenshotPath { get; }

    public bool Drawn { get; }

    public bool UsesDefaultFont { get; }

    public FrameTimeSummary FrameTimes { get; }

    /// <summary>The repository's assets folder when there is one (for the shipped fonts), else an empty folder.</summary>
    public static string FindAssetRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Nookhaven.sln")))
                return Path.Combine(folder.FullName, "assets");
        }
        return Directory.CreateTempSubdirectory("hearth-drawing-").FullName;
    }

    public int ImageWidth => pixels.Width;

    public int ImageHeight => pixels.Height;

    public Color PixelAt(Vector2 point) => Raylib_cs.Raylib.GetImageColor(pixels, (int)point.X, (int)point.Y);

    public void Dispose()
    {
        if (SkipReason is null)
            Raylib_cs.Raylib.UnloadImage(pixels);
    }
}
