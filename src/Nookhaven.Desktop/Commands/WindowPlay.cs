namespace Nookhaven.Desktop.Commands;

/// <summary>What a window session is asked to do beyond plain play: start at a level, replay a script, record the input.</summary>
internal sealed record WindowPlay(string? LevelId = null, string? InputPath = null, string? RecordPath = null, bool FrameTimes = false);
