namespace Nookhaven.Desktop.Commands;

/// <summary>
/// How one check play went: its session, whether the level's kind counts it won, the kind that read the level
/// (null: none could), what the player moved, the player-phase seconds, and the game seconds played from the boot.
/// </summary>
internal sealed record PlayOutcome(SessionResult Session, bool Won, string? Kind, IReadOnlyList<string> Moved, double PlayerPhaseSeconds, double Clock);
