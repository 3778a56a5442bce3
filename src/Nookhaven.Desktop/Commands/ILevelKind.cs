using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// What the level checker needs to know of one kind of level (pursuers after the player, a thief to protect,
/// a tutorial): whether a running level is of this kind, which plays must not win it, whether a finished
/// session was won, and what the player moved. A new kind of level adds its reading to <see cref="LevelKinds"/>.
/// </summary>
internal interface ILevelKind
{
    /// <summary>The kind's name in the table.</summary>
    string Name { get; }

    bool Reads(ILevel level);

    /// <summary>Whether plays of <paramref name="family"/> must come to nothing here (a tutorial that teaches walking is won by walking).</summary>
    bool MustNotWin(PlayFamily family);

    /// <summary>Whether the idle play must lose: a level without a countdown cannot be lost by waiting.</summary>
    bool IdleMustLose { get; }

    /// <summary>Whether the session that ended with <paramref name="session"/> on <paramref name="level"/> was won.</summary>
    bool IsWon(ILevel level, SessionResult session);

    /// <summary>Where each thing the player can move stands now, by name; the checker compares the start with the end of the player phase.</summary>
    IEnumerable<(string Name, System.Numerics.Vector3 Position)> Movables(ILevel level);

    /// <summary>Seconds of the player phase the session used (the countdown spent at Done or time-up).</summary>
    double PlayerPhaseSeconds(ILevel level, SessionResult session);
}
