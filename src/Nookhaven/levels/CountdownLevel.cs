using Hearth.Content;
using Hearth.Scenes;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.Views;

/// <summary>
/// What the levels with a countdown share: the player phase counted from the first move, the Done button, the
/// reports to the catalogue, and the end pause of 2 s (after a loss as long, unless a kind says otherwise)
/// before the result is told. Each kind says what it sets up, what happens at time-up and how its characters
/// react to the end.
/// </summary>
public abstract class CountdownLevel : PhasedLevel, ILevel
{
    private const float EndPause = 2f;

    [Positive] public float playerCountdown = 30f;

    protected CanBeGrabbedObject[] canBeGrabbedObjects = [];

    public Timer? PlayerTimer { get; private set; }

    /// <summary>Countdown seconds spent when the Done button ended the player phase; 0 when it did not.</summary>
    public float DoneTime { get; private set; }

    public IReadOnlyList<CanBeGrabbedObject> Props => canBeGrabbedObjects;

    public override void Initialize(LevelData levelData)
    {
        State = GameState.Loading;
        base.Initialize(levelData);
        SetUpObjects();
        DoneTime = 0;
        PlayerTimer = new Timer(playerCountdown, OnPlayerTimeUp);
    }

    public override void CleanUp()
    {
        PlayerTimer?.Stop();
        base.CleanUp();
    }

    public void ForceTimeUp()
    {
        // Once the phase is over, a late press must not rewrite the Done time the level end reports.
        if (PlayerTimer is null || State > GameState.PlayerPhase)
            return;
        DoneTime = PlayerTimer.Spent;
        PlayerTimer.Stop();
        OnPlayerTimeUp();
    }

    public void OnGameEnd(bool win)
    {
        if (State != GameState.EnemyPhase)
            return;
        State = GameState.Ended;
        var catalogue = ServiceLocator.Get<LevelManager>();
        catalogue?.OnLevelEnded(win, PlayerTimer?.Spent ?? 0f, DoneTime);
        if (win)
        {
            catalogue?.OnLevelCompleted();
            OnWon(CameraTransform);
        }
        else
        {
            catalogue?.OnLevelFailed();
            OnLost(CameraTransform);
        }
        TellResultAfter(win ? EndPause : LossPause, win);
    }

    /// <summary>Real seconds from a loss to the result.</summary>
    protected virtual float LossPause => EndPause;

    /// <summary>Collects and initialises the level's objects; the player character comes first.</summary>
    protected abstract void SetUpObjects();

    /// <summary>The player phase is over: freeze what freezes and send in whatever comes for the target.</summary>
    protected abstract void OnTimeUp();

    protected abstract void OnWon(Transform cameraTransform);

    protected abstract void OnLost(Transform cameraTransform);

    protected override void OnPlayerPhaseStart() => PlayerTimer?.Count();

    private void OnPlayerTimeUp()
    {
        if (State != GameState.PlayerPhase)
            return;
        State = GameState.EnemyPhase;
        OnTimeUp();
    }
}
