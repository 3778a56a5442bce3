using Korvane.GameCore;
using Korvane.LevelSystem;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.Views;

/// <summary>
/// What the tutorials share: no countdown and no pursuers, a player phase from the first move until the
/// level's last marked spot is reached, and an end pause before the result.
/// </summary>
public abstract class TutorialLevel : PhasedLevel, ILevel
{
    private double? startTime;
    private double? endTime;

    /// <summary>Tutorials have no countdown, so the interface shows no bar and no Done button.</summary>
    public Timer? PlayerTimer => null;

    /// <summary>Game seconds from the first move to the end; so far while the player phase lasts, 0 before it.</summary>
    public double PlayerPhaseSeconds => startTime is not { } start ? 0 : (endTime ?? Time.GameTimeAsDouble) - start;

    /// <summary>Real seconds from the end to the result.</summary>
    protected abstract float EndPause { get; }

    public override void Initialize(LevelData levelData)
    {
        base.Initialize(levelData);
        State = GameState.Loading;
        SetUp();
    }

    public override void CleanUp()
    {
        TearDown();
        base.CleanUp();
    }

    /// <summary>There is no countdown to cut short.</summary>
    public void ForceTimeUp() { }

    public void OnGameEnd(bool win)
    {
        if (State != GameState.PlayerPhase)
            return;
        State = GameState.Ended;
        endTime = Time.GameTimeAsDouble;
        var catalogue = ServiceLocator.Get<LevelManager>();
        catalogue?.OnLevelEnded(win, -1f, 0f);
        if (win)
        {
            OnWon();
            catalogue?.OnLevelCompleted();
            player?.OnWin(CameraTransform);
        }
        else
        {
            catalogue?.OnLevelFailed();
            player?.OnLost();
        }
        TellResultAfter(EndPause, win);
    }

    /// <summary>The level's own set-up, after the phase is set; it ends with <see cref="PhasedLevel.SetUpCamera"/>.</summary>
    protected abstract void SetUp();

    /// <summary>Unsubscribes what <see cref="SetUp"/> subscribed beyond the player's move.</summary>
    protected abstract void TearDown();

    /// <summary>Reports what a win of this tutorial means beyond the level, before the catalogue counts it.</summary>
    protected virtual void OnWon() { }

    protected override void OnPlayerPhaseStart() => startTime = Time.GameTimeAsDouble;
}
