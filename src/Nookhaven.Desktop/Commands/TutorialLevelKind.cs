using System.Numerics;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// A tutorial: nothing comes for the player and there is no countdown, so it cannot be lost; waiting must not
/// win it. It is meant to be won by the first easy play, so neither the trivial plays nor other levels'
/// solutions are held against it.
/// </summary>
internal sealed class TutorialLevelKind : ILevelKind
{
    public string Name => "tutorial";

    public bool IdleMustLose => false;

    public bool Reads(ILevel level) => level is TutorialLevel;

    public bool MustNotWin(PlayFamily family) => family == PlayFamily.Idle;

    public bool IsWon(ILevel level, SessionResult session) => session.Result == SessionResult.Won;

    public IEnumerable<(string Name, Vector3 Position)> Movables(ILevel level) =>
        ((TutorialLevel)level).SceneObject.GetComponentsInChildren<CanBeGrabbedObject>(includeInactive: true)
            .Select(prop => (prop.SceneObject.Name, prop.Transform.Position));

    public double PlayerPhaseSeconds(ILevel level, SessionResult session) => ((TutorialLevel)level).PlayerPhaseSeconds;
}
