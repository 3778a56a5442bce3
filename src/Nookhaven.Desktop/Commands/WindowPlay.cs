namespace Nookhaven.Desktop.Commands;

/// <summary>What a window session is asked to do beyond plain play: replay a script, record the input, time the frames.</summary>
internal sealed record WindowPlay(string? InputPath = null, string? RecordPath = null, bool FrameTimes = false);
