namespace Hearth;

/// <summary>
/// Process options a phone game sets at start-up. On the desktop the frame rate paces the window; multi-touch
/// and screen sleep have no effect but are recorded so the launcher's calls stay observable.
/// </summary>
public sealed class ApplicationOptions
{
    public int TargetFrameRate { get; set; } = -1;

    public bool MultiTouchEnabled { get; set; } = true;

    public bool NeverSleep { get; set; }

    /// <summary>The game has asked to quit; a window host closes after the frame, pausing first as a closed window does.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
