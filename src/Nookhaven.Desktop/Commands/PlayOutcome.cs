namespace Nookhaven.Desktop.Commands;

/// <summary>
/// How one check play went: its session, whether the level's kind counts it won, the kind that read the level
/// (null: none could), what the player moved, the player-phase seconds, the game seconds played from the boot,
/// and the content fault that kept the level from being built, if one did.
/// </summary>
internal sealed record PlayOutcome(SessionResult Session, bool Won, string? Kind, IReadOnlyList<string> Moved, double PlayerPhaseSeconds, double Clock, string? Problem = null);
