using System.Numerics;
using Hearth.Content;
using Hearth.Scenes;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.Utils;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.Views;

/// <summary>
/// What the levels with a countdown share: the phases from the first move to the end, the countdown and the
/// Done button, the reports to the catalogue, and the end pause of 2 s (after a loss as long, unless a kind
/// says otherwise) before the result is told. Each kind says what it sets up, what happens at time-up and how
/// its characters react to the end.
/// </summary>
public abstract class CountdownLevel : Level, ILevel
{
    private const float EndPause = 2f;
    protected static readonly Vector3 LevelViewOffset = new(0f, 0f, -5f);

    [Positive] public float playerCountdown = 30f;

    protected Player2? player;
    protected CanBeGrabbedObject[] canBeGrabbedObjects = [];
    protected CameraController? cameraController;

    public event Action? OnGameStartEvent;

    public event Action<bool>? OnGameEndEvent;

    public GameState State { get; private set; } = GameState.Loading;

    public Timer? PlayerTimer { get; private set; }

    /// <summary>Countdown seconds spent when the Done button ended the player phase; 0 when it did not.</summary>
    public float DoneTime { get; private set; }

    public Player2? Player => player;

    public IReadOnlyList<CanBeGrabbedObject> Props => canBeGrabbedObjects;

    public CameraController? CameraController => cameraController;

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
        base.CleanUp();
        PlayerTimer?.Stop();
        if (player is not null)
            player.OnPlayerMove -= OnPlayerMove;
        if (cameraController is not null)
            ServiceLocator.Unregister<CameraController>();
        // The scene lingers behind the loading screen until the next one is up; a level that went on ticking
        // would look for the services just unregistered in every frame.
        SceneObject.SetActive(false);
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
            catalogue?.OnLevelCompleted();
        else
            catalogue?.OnLevelFailed();
        if (win)
            OnWon(CameraTransform);
        else
            OnLost(CameraTransform);
        this.Delay(win ? EndPause : LossPause, realTime: true, () => AfterEndPause(win));
    }

    /// <summary>Real seconds from a loss to the result.</summary>
    protected virtual float LossPause => EndPause;

    /// <summary>Collects and initialises the level's objects; the player character comes first.</summary>
    protected abstract void SetUpObjects();

    /// <summary>The player phase is over: freeze what freezes and send in whatever comes for the target.</summary>
    protected abstract void OnTimeUp();

    protected abstract void OnWon(Transform cameraTransform);

    protected abstract void OnLost(Transform cameraTransform);

    /// <summary>At the first move the camera turns from the whole level to the player character.</summary>
    protected virtual void OnFirstMove()
    {
        cameraController?.SetTarget(player?.Transform, Vector3.Zero);
        cameraController?.OnPlayerMove();
    }

    /// <summary>Takes the player character, initialises it and listens for its first move.</summary>
    protected void SetUpPlayer(bool isTarget)
    {
        player = SceneObject.GetComponentInChildren<Player2>();
        if (player is null)
            return;
        player.Initialize();
        if (isTarget)
            player.IsTarget = true;
        player.OnPlayerMove += OnPlayerMove;
    }

    /// <summary>Takes the level's camera rig, sets it on <paramref name="target"/> and registers it for the other parts.</summary>
    protected void SetUpCamera(Transform? target, Vector3 offset, bool wide)
    {
        cameraController = SceneObject.GetComponentInChildren<CameraController>();
        if (cameraController is null)
            return;
        cameraController.Initialize();
        cameraController.SetTarget(target, offset);
        if (wide)
            cameraController.OnLevelStart();
        ServiceLocator.Register(cameraController);
    }

    private Transform CameraTransform => cameraController?.Camera?.Transform ?? Transform;

    private void OnPlayerMove()
    {
        if (State != GameState.Loading)
            return;
        State = GameState.PlayerPhase;
        PlayerTimer?.Count();
        OnFirstMove();
        OnGameStartEvent?.Invoke();
    }

    private void OnPlayerTimeUp()
    {
        if (State != GameState.PlayerPhase)
            return;
        State = GameState.EnemyPhase;
        OnTimeUp();
    }

    private void AfterEndPause(bool win)
    {
        if (win)
        {
            cameraController?.SetTarget(player?.Transform, Vector3.Zero);
            cameraController?.OnLevelEnd();
        }
        else
        {
            cameraController?.OnLevelEnd();
        }
        OnGameEndEvent?.Invoke(win);
    }
}
