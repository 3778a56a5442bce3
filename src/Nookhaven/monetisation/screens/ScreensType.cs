using Hearth.Scenes;

/// <summary>Marks a screen under the <see cref="QueueManager"/>: while its object is active, queued screens wait.</summary>
public sealed class ScreensType : Component
{
    public ScreenState openScreenState;
}
