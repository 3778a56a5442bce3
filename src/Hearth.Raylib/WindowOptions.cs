namespace Hearth.Raylib;

public sealed class WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Nookhaven";

    public bool Resizable { get; init; } = true;

    /// <summary>
    /// Smooths edges with four samples per pixel. Off by default: a software renderer (as under Xvfb) spends
    /// about as long again on every frame for it, which costs the busiest level its 60 frames per second.
    /// </summary>
    public bool Multisampling { get; init; }

    /// <summary>The UI font, relative to the engine's asset root; the default font stands in when it cannot be loaded.</summary>
    public string FontPath { get; init; } = "fonts/NookhavenSans.otf";

    /// <summary>The bold UI font; the regular one stands in when it cannot be loaded.</summary>
    public string BoldFontPath { get; init; } = "fonts/NookhavenSans-Bold.otf";
}
