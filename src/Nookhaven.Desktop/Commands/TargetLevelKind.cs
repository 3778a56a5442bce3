using System.Numerics;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// A level that protects someone other than the player (a thief, a gold box, a grandmother under fire): lost
/// when left alone, and like the reference kind no easy play may win it.
/// </summary>
internal sealed class TargetLevelKind<TLevel>(string name) : ILevelKind where TLevel : CountdownLevel
{
    public string Name => name;

    public bool IdleMustLose => true;

    public bool Reads(ILevel level) => level is TLevel;

    public bool MustNotWin(PlayFamily family) => family != PlayFamily.Solution;

    public bool IsWon(ILevel level, SessionResult session) => session.Result == SessionResult.Won;

    public IEnumerable<(string Name, Vector3 Position)> Movables(ILevel level) =>
        ((TLevel)level).Props.Where(prop => prop.GetComponent<Ladder>() is null).Select(prop => (prop.SceneObject.Name, prop.Transform.Position));

    public double PlayerPhaseSeconds(ILevel level, SessionResult session) =>
        session.DoneTime > 0 ? session.DoneTime : ((TLevel)level).PlayerTimer?.Spent ?? 0;
}
