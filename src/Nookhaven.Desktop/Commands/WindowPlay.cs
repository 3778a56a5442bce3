namespace Nookhaven.Desktop.Commands;

/// <summary>What a window session is asked to do beyond plain play: replay a script, record the input.</summary>
internal sealed record WindowPlay(string? InputPath = null, string? RecordPath = null);
