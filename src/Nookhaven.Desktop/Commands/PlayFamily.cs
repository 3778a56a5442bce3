namespace Nookhaven.Desktop.Commands;

/// <summary>Why the checker plays a level a certain way, which says what the play must come to.</summary>
internal enum PlayFamily
{
    /// <summary>The level's own solution script: it must win.</summary>
    Solution,

    /// <summary>One move, then Done as soon as it shows: it must lose, so the level can be lost.</summary>
    Idle,

    /// <summary>A move a player makes without thinking (walk a while, step out and back, one pull, a glide): it must not win.</summary>
    Trivial,

    /// <summary>Another level's solution: a level whose answer is another's is not a new puzzle, so it must not win.</summary>
    Foreign,
}
