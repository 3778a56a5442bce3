using System.Numerics;
using Hearth.Scenes;
using Korvane.GameCore;
using Korvane.Utils;

namespace Nookhaven.Views;

/// <summary>
/// What every level shares, the tutorials included: the phase, the player character whose first move starts
/// the player phase, the camera rig the other parts find in the registry, and the end, told after a pause in
/// real time with the camera back on the player after a win.
/// </summary>
public abstract class PhasedLevel : Level
{
    protected static readonly Vector3 LevelViewOffset = new(0f, 0f, -5f);

    protected Player2? player;
    protected CameraController? cameraController;

    public event Action? OnGameStartEvent;

    public event Action<bool>? OnGameEndEvent;

    public GameState State { get; protected set; } = GameState.Loading;

    public Player2? Player => player;

    public CameraController? CameraController => cameraController;

    /// <summary>How the camera starts: wide on the whole level, already at the closer zoom, or at the template's zoom.</summary>
    protected enum CameraStart
    {
        Wide,
        Close,
        TemplateZoom,
    }

    public override void CleanUp()
    {
        base.CleanUp();
        if (player is not null)
            player.OnPlayerMove -= OnPlayerMove;
        if (cameraController is not null)
            ServiceLocator.Unregister<CameraController>();
        // The scene lingers behind the loading screen until the next one is up; nothing of it may go on
        // reacting, look for the services just unregistered in every frame, or raise a pending end pause's
        // event into the next level's interface.
        SceneObject.SetActive(false);
    }

    /// <summary>The first move has started the player phase: start what measures it.</summary>
    protected abstract void OnPlayerPhaseStart();

    /// <summary>At the first move the camera turns from the whole level to the player character.</summary>
    protected virtual void OnFirstMove()
    {
        cameraController?.SetTarget(player?.Transform, Vector3.Zero);
        cameraController?.OnPlayerMove();
    }

    /// <summary>Takes the first player character of the template, initialises it and listens for its first move.</summary>
    protected Player2? SetUpPlayer()
    {
        player = SceneObject.GetComponentInChildren<Player2>();
        if (player is null)
            return null;
        player.Initialize();
        player.OnPlayerMove += OnPlayerMove;
        return player;
    }

    /// <summary>Takes the template's props and initialises them, tied to no rope: for a level that has none.</summary>
    protected CanBeGrabbedObject[] SetUpUntiedProps()
    {
        CanBeGrabbedObject[] props = [.. SceneObject.GetComponentsInChildren<CanBeGrabbedObject>()];
        foreach (var prop in props)
        {
            prop.SetRope([]);
            prop.Initialize();
        }
        return props;
    }

    /// <summary>Takes the level's camera rig, sets it on <paramref name="target"/> and registers it for the other parts.</summary>
    protected void SetUpCamera(Transform? target, Vector3 offset, CameraStart start)
    {
        cameraController = SceneObject.GetComponentInChildren<CameraController>();
        if (cameraController is null)
            return;
        cameraController.Initialize();
        cameraController.SetTarget(target, offset);
        if (start == CameraStart.Wide)
            cameraController.OnLevelStart();
        else if (start == CameraStart.Close)
            cameraController.OnPlayerMove();
        ServiceLocator.Register(cameraController);
    }

    /// <summary>The rig's camera, which the characters face when they react to the end.</summary>
    protected Transform CameraTransform => cameraController?.Camera?.Transform ?? Transform;

    /// <summary>Tells the result after <paramref name="seconds"/> of real time, the camera back on the player after a win.</summary>
    protected void TellResultAfter(float seconds, bool win) => this.Delay(seconds, realTime: true, () => AfterEndPause(win));

    private void OnPlayerMove()
    {
        if (State != GameState.Loading)
            return;
        State = GameState.PlayerPhase;
        OnPlayerPhaseStart();
        OnFirstMove();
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
