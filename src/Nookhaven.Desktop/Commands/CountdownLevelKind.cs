using System.Numerics;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// A level with a countdown, after which something comes for the target (pursuers for the player, a thief or a
/// gold box, a cannon for a grandmother): lost when left alone, and no easy play may win it. A ladder the
/// player moves counts among the props.
/// </summary>
internal sealed class CountdownLevelKind<TLevel>(string name) : ILevelKind where TLevel : CountdownLevel
{
    public string Name => name;

    public bool IdleMustLose => true;

    public bool Reads(ILevel level) => level is TLevel;

    public bool MustNotWin(PlayFamily family) => family != PlayFamily.Solution;

    public bool IsWon(ILevel level, SessionResult session) => session.Result == SessionResult.Won;

    public IEnumerable<(string Name, Vector3 Position)> Movables(ILevel level) =>
        ((TLevel)level).Props.Select(prop => (prop.SceneObject.Name, prop.Transform.Position));

    public double PlayerPhaseSeconds(ILevel level, SessionResult session) =>
        session.DoneTime > 0 ? session.DoneTime : ((TLevel)level).PlayerTimer?.Spent ?? 0;
}
