using System.Diagnostics;
using System.Numerics;
using Hearth.Logging;
using Hearth.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>
/// Shows an engine in a window: runs its frames and draws the 3D scene with the UI canvases on top after
/// each one. Check <see cref="DisplayCheck.IsDisplayAvailable"/> first: without a display the window
/// cannot open. One window per process at a time.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const float FixedFrame = 1f / 60f;
    private const float LongestFrame = 0.1f;

    private readonly Engine engine;
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private readonly SceneRenderer scene;
    private readonly UIRenderer ui;
    private int frameRate;
    private bool disposed;
    private volatile bool closeRequested;

    public WindowHost(Engine engine, WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        using (var display = DisplayCheck.Connect() ?? throw new InvalidOperationException("no display: run under xvfb-run, or use play --headless"))
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = options.Multisampling ? ConfigFlags.Msaa4xHint : 0;
            if (options.Resizable)
                flags |= ConfigFlags.ResizableWindow;
            SetConfigFlags(flags);
            InitWindow(options.Width, options.Height, options.Title);
        }
        this.engine = engine;
        // The display can go away between the check and the window (an X server that exits); go no further then.
        if (!IsWindowReady())
            throw new InvalidOperationException("the window could not be opened on the display: run under xvfb-run, or use play --headless");
        SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        textures = new TextureCache();
        fonts = new FontSet(engine.Assets.FullPath(options.FontPath), engine.Assets.FullPath(options.BoldFontPath));
        scene = new SceneRenderer(textures);
        ui = new UIRenderer(fonts, textures);
        engine.Input.ScreenSize = WindowSize;
    }

    /// <summary>Called before each engine frame, after the window's input has been written (scripted input goes here).</summary>
    public Action<Engine>? BeforeFrame { get; set; }

    /// <summary>
    /// How long frames take: in <see cref="Run"/> the time from one shown frame to the next (the frame rate's
    /// wait included, so a steady 60 Hz reads 16.7 ms); in <see cref="RunUntil"/>, which does not wait, the
    /// time to run and draw each frame.
    /// </summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>True when the UI font could not be loaded and the built-in Latin font stands in.</summary>
    public bool UsesDefaultFont => fonts.UsesDefaultFont;

    private static Vector2 WindowSize => new(GetScreenWidth(), GetScreenHeight());

    /// <summary>
    /// Runs on the real clock until the window is closed. Losing focus or being minimised pauses the
    /// application (no frames run meanwhile) and regaining it resumes; closing pauses before returning, and so
    /// does the game quitting itself (<see cref="ApplicationOptions.Quit"/>). The engine is the current one meanwhile.
    /// </summary>
    public void Run()
    {
        using var scope = engine.Enter();
        var clock = Stopwatch.StartNew();
        var paused = false;
        var focusSeen = false;
        long previousFrameEnd = 0;
        while (!WindowShouldClose() && !closeRequested && !engine.Application.QuitRequested)
        {
            var focused = IsWindowFocused();
            focusSeen |= focused;
            // A window that never had focus (no window manager, as under Xvfb) is not paused for lacking it.
            var shouldPause = IsWindowMinimized() || (focusSeen && !focused);
            if (shouldPause != paused)
            {
                paused = shouldPause;
                engine.SetAppPaused(paused);
                clock.Restart();
            }
            if (!paused)
            {
                var delta = (float)Math.Min(clock.Elapsed.TotalSeconds, LongestFrame);
                clock.Restart();
                RealInput.Write(engine);
                engine.Input.ScreenSize = WindowSize;
                BeforeFrame?.Invoke(engine);
                engine.Frame(delta);
                ApplyFrameRate();
            }
            DrawFrame(null);
            var frameEnd = Stopwatch.GetTimestamp();
            if (!paused && previousFrameEnd != 0)
                FrameTimes.Record(previousFrameEnd, frameEnd);
            previousFrameEnd = paused ? 0 : frameEnd;
        }
        if (!paused)
            engine.SetAppPaused(true);
    }

    /// <summary>Ends <see cref="Run"/> after the current frame as if the window had been closed (the process being told to end).</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>
    /// Runs fixed 1/60 s frames as fast as the window allows, ignoring the window's own input, until game
    /// time (real time with <paramref name="realTime"/>) reaches <paramref name="seconds"/>, then saves that
    /// frame as a PNG. Returns false, saving nothing, when the window is closed first.
    /// </summary>
    public bool RunUntil(float seconds, string pngPath, bool realTime = false)
    {
        using var scope = engine.Enter();
        var fullPath = Path.GetFullPath(pngPath);
        SetTargetFPS(0);
        // Frozen game time (a time scale of 0) would never get there; give up after a generous real-time margin.
        var realLimit = engine.Time.RealTime + seconds + 30f;
        while ((realTime ? engine.Time.RealTime : engine.Time.GameTime) < seconds && engine.Time.RealTime < realLimit)
        {
            if (WindowShouldClose() || closeRequested)
                return false;
            var frameStart = Stopwatch.GetTimestamp();
            engine.Input.ScreenSize = WindowSize;
            BeforeFrame?.Invoke(engine);
            engine.Frame(FixedFrame);
            DrawFrame(null);
            FrameTimes.Record(frameStart, Stopwatch.GetTimestamp());
        }
        if (!realTime && engine.Time.GameTime < seconds)
            PlatformLog.Error($"game time stood still at {engine.Time.GameTime:0.00} s; the screenshot shows that moment instead of {seconds:0.00} s (--real-time counts real seconds)");
        DrawFrame(fullPath);
        return true;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        scene.Dispose();
        fonts.Dispose();
        textures.Dispose();
        CloseWindow();
    }

    private void DrawFrame(string? screenshotPath)
    {
        var size = WindowSize;
        engine.Input.ScreenSize = size;
        var uiSystem = engine.FindSystem<UISystem>();
        uiSystem?.Refresh();
        BeginDrawing();
        scene.Draw(engine, size);
        if (uiSystem is not null)
            ui.Draw(uiSystem);
        if (screenshotPath is not null)
            SaveScreen(screenshotPath);
        EndDrawing();
    }

    private static void SaveScreen(string fullPath)
    {
        Rlgl.DrawRenderBatchActive();
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, fullPath))
                throw new IOException($"could not write the screenshot '{fullPath}'");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void ApplyFrameRate()
    {
        if (frameRate == engine.Application.TargetFrameRate)
            return;
        frameRate = engine.Application.TargetFrameRate;
        // An unset rate (-1) means the platform's default, which is 60 for a desktop window.
        SetTargetFPS(frameRate > 0 ? frameRate : 60);
    }
}
