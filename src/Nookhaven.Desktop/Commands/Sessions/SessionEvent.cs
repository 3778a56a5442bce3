namespace Nookhaven.Desktop.Commands;

/// <summary>What <see cref="LevelSessions.BeforeFrame"/> noticed since the last frame.</summary>
internal enum SessionEvent
{
    None,
    Started,
    Ended,
}
