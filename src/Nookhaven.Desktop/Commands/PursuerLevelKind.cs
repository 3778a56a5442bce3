using System.Numerics;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>The reference kind of level: pursuers come for the player after the countdown; every easy play must lose.</summary>
internal sealed class PursuerLevelKind : ILevelKind
{
    public string Name => "pursuers";

    public bool IdleMustLose => true;

    public bool Reads(ILevel level) => level is MainLevel;

    public bool MustNotWin(PlayFamily family) => family != PlayFamily.Solution;

    public bool IsWon(ILevel level, SessionResult session) => session.Result == SessionResult.Won;

    public IEnumerable<(string Name, Vector3 Position)> Movables(ILevel level) =>
        ((MainLevel)level).Props.Select(prop => (prop.SceneObject.Name, prop.Transform.Position));

    public double PlayerPhaseSeconds(ILevel level, SessionResult session) =>
        session.DoneTime > 0 ? session.DoneTime : ((MainLevel)level).PlayerTimer?.Spent ?? 0;
}
