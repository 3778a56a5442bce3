using System.Numerics;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.Utils;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.Views;

/// <summary>
/// What the tutorials share: no countdown and no pursuers, a player phase from the first move until the
/// level's last marked spot is reached, and an end pause before the result.
/// </summary>
public abstract class TutorialLevel : Level, ILevel
{
    protected static readonly Vector3 LevelViewOffset = new(0f, 0f, -5f);

    private Player2? player;
    private CameraController? cameraController;
    private double? startTime;
    private double? endTime;

    public event Action? OnGameStartEvent;

    public event Action<bool>? OnGameEndEvent;

    /// <summary>Tutorials have no countdown, so the interface shows no bar and no Done button.</summary>
    public Timer? PlayerTimer => null;

    public GameState State { get; private set; } = GameState.Loading;

    public Player2? Player => player;

    public CameraController? CameraController => cameraController;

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
        base.CleanUp();
        if (player is not null)
            player.OnPlayerMove -= OnPlayerMove;
        TearDown();
        if (cameraController is not null)
            ServiceLocator.Unregister<CameraController>();
        // The scene lingers behind the loading screen until the next one is up; nothing of it may go on
        // reacting, nor a pending end pause raise its event into the next level's interface.
        SceneObject.SetActive(false);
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
            player?.OnWin(cameraController?.Camera?.Transform ?? Transform);
        }
        else
        {
            catalogue?.OnLevelFailed();
            player?.OnLost();
        }
        this.Delay(EndPause, realTime: true, () => AfterEndPause(win));
    }

    /// <summary>The level's own set-up, after the phase is set; it ends with <see cref="SetUpCamera"/>.</summary>
    protected abstract void SetUp();

    /// <summary>Unsubscribes what <see cref="SetUp"/> subscribed beyond the player's move.</summary>
    protected abstract void TearDown();

    /// <summary>Reports what a win of this tutorial means beyond the level, before the catalogue counts it.</summary>
    protected virtual void OnWon() { }

    /// <summary>The first player character of the template, initialised, its first move starting the player phase.</summary>
    protected Player2? SetUpPlayer()
    {
        player = GetComponentInChildren<Player2>();
        if (player is null)
            return null;
        player.Initialize();
        player.OnPlayerMove += OnPlayerMove;
        return player;
    }

    /// <summary>Props of a tutorial are tied to nothing.</summary>
    protected CanBeGrabbedObject[] SetUpProps()
    {
        CanBeGrabbedObject[] props = [.. SceneObject.GetComponentsInChildren<CanBeGrabbedObject>()];
        foreach (var prop in props)
        {
            prop.SetRope([]);
            prop.Initialize();
        }
        return props;
    }

    /// <summary>The rig looks at the level's root from <paramref name="offset"/>, wide or already at the closer zoom.</summary>
    protected void SetUpCamera(Vector3 offset, bool closeZoom)
    {
        cameraController = GetComponentInChildren<CameraController>();
        if (cameraController is null)
            return;
        cameraController.Initialize();
        cameraController.SetTarget(Transform, offset);
        if (closeZoom)
            cameraController.OnPlayerMove();
        else
            cameraController.OnLevelStart();
        ServiceLocator.Register(cameraController);
    }

    private void OnPlayerMove()
    {
        if (State != GameState.Loading)
            return;
        State = GameState.PlayerPhase;
        startTime = Time.GameTimeAsDouble;
        cameraController?.SetTarget(player?.Transform, Vector3.Zero);
        cameraController?.OnPlayerMove();
        OnGameStartEvent?.Invoke();
    }

    private void AfterEndPause(bool win)
    {
        if (win)
            cameraController?.SetTarget(player?.Transform, Vector3.Zero);
        cameraController?.OnLevelEnd();
        OnGameEndEvent?.Invoke(win);
    }
}
