using Hearth.Content;

namespace Hearth;

public sealed class EngineOptions
{
    /// <summary>The folder holding scenes, templates and other content.</summary>
    public string AssetRoot { get; init; } = "assets";

    /// <summary>The game's per-user folder for saves, preferences and logs; none for an engine that keeps nothing.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the one random source of a run; the same seed replays the same run.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>
    /// When false (play), an exception in a component hook is logged and the frame goes on, as players expect
    /// of a game; when true (tests), it is rethrown so the fault is seen where it happens.
    /// </summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>Runs before each call on a data folder file (<see cref="Storage.DataFiles"/>); none in play.</summary>
    public Storage.FileCallHook? BeforeFileCall { get; init; }

    /// <summary>
    /// True: a root overlay canvas keeps its reference resolution's shape at any window shape, laid into the
    /// largest area of that shape in the middle of the window (bars beside or above it show what is behind:
    /// the 3D view); false: it covers the whole window, its size blending the reference's width and height.
    /// </summary>
    public bool LetterboxedCanvases { get; init; }

    /// <summary>
    /// The system's local clock, which the device clock follows (a window's run); none: the device clock starts
    /// at the system's time and moves with the engine's real time, as the manual clock of tests needs.
    /// </summary>
    public Func<DateTime>? SystemClock { get; init; }

    /// <summary>
    /// A library over the same folder whose parsed files this engine's library takes as its own (those a content
    /// check has just read), so they are not read and parsed again; none: every file is read when first asked for.
    /// </summary>
    public AssetLibrary? ReadFiles { get; init; }
}
