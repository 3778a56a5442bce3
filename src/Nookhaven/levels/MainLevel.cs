using System.Collections;
using System.Numerics;
using Hearth.Content;
using Hearth.Navigation;
using Hearth.Ropes;
using Hearth.Scenes;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.Utils;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.Views;

/// <summary>
/// The reference level: the player barricades, then the pursuers come one after another, walking to the
/// player directly or by way of a ladder carried to a ladder place, and the level is lost on a capture.
/// </summary>
public class MainLevel : Level, ILevel
{
    private const float WinPause = 2f;
    private const float LossPause = 4f;
    private const float ArrivalStoppingDistance = 0.1f;

    /// <summary>Corners each pursuer's path holds before it must grow, more than a level's ways take.</summary>
    private const int RoutingPathCapacity = 256;
    private static readonly Vector3 LevelViewOffset = new(0f, 0f, -5f);

    [Positive] public float playerCountdown = 30f;
    public NavigationSurface? navMeshEnemy;
    public NavigationSurface? navMeshLadder;

    private Player2? player;
    private Enemy[] enemies = [];
    private CanBeGrabbedObject[] canBeGrabbedObjects = [];
    private Ladder[] ladders = [];
    private LadderPlaceHolder[] ladderPlaceHolders = [];
    private Rope[] ropes = [];
    private CameraController? cameraController;
    private readonly LadderSearch search = new();
    private NavigationPath[] routingPaths = [];

    public event Action? OnGameStartEvent;

    public event Action<bool>? OnGameEndEvent;

    public GameState State { get; private set; } = GameState.Loading;

    public Timer? PlayerTimer { get; private set; }

    /// <summary>Countdown seconds spent when the Done button ended the player phase; 0 when it did not.</summary>
    public float DoneTime { get; private set; }

    public Player2? Player => player;

    public IReadOnlyList<Enemy> Enemies => enemies;

    public IReadOnlyList<CanBeGrabbedObject> Props => canBeGrabbedObjects;

    public IReadOnlyList<Ladder> Ladders => ladders;

    public IReadOnlyList<LadderPlaceHolder> LadderPlaceHolders => ladderPlaceHolders;

    public CameraController? CameraController => cameraController;

    /// <summary>The pursuer whose routing runs now; none before and after the pursuer phase's routing.</summary>
    public Enemy? RoutedEnemy { get; private set; }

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
        // Once the pursuers come, a late press must not rewrite the Done time the level end reports.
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
        var cameraTransform = cameraController?.Camera?.Transform ?? Transform;
        if (win)
        {
            catalogue?.OnLevelCompleted();
            player?.OnWin(cameraTransform);
            foreach (var enemy in enemies)
                enemy.OnLost();
        }
        else
        {
            catalogue?.OnLevelFailed();
            player?.OnLost();
            foreach (var enemy in enemies)
                enemy.OnWin(cameraTransform);
        }
        this.Delay(win ? WinPause : LossPause, realTime: true, () => AfterEndPause(win));
    }

    /// <summary>
    /// Steps 1 to 6 of a pursuer's routing, on its own: the direct test, then the search for a ladder and a
    /// place. It rebuilds the surfaces as the routing does; for measuring the search.
    /// </summary>
    public LadderSearch.Result SearchWay(Enemy enemy, NavigationPath path) => RunSearch(enemy, path);

    private void SetUpObjects()
    {
        player = SceneObject.GetComponentInChildren<Player2>();
        enemies = [.. SceneObject.GetComponentsInChildren<Enemy>()];
        canBeGrabbedObjects = [.. SceneObject.GetComponentsInChildren<CanBeGrabbedObject>()];
        ladders = [.. SceneObject.GetComponentsInChildren<Ladder>()];
        ladderPlaceHolders = [.. SceneObject.GetComponentsInChildren<LadderPlaceHolder>()];
        ropes = [.. SceneObject.GetComponentsInChildren<Rope>()];
        search.Prepare(ladders.Length, ladderPlaceHolders);
        routingPaths = new NavigationPath[enemies.Length];
        for (var i = 0; i < routingPaths.Length; i++)
            routingPaths[i] = new NavigationPath(RoutingPathCapacity);

        if (player is not null)
        {
            player.Initialize();
            player.IsTarget = true;
            player.OnPlayerMove += OnPlayerMove;
        }
        foreach (var prop in canBeGrabbedObjects)
            prop.SetRope(RopesTiedTo(prop.SceneObject));
        foreach (var prop in canBeGrabbedObjects)
            prop.Initialize();
        foreach (var ladder in ladders)
            ladder.Initialize();
        foreach (var place in ladderPlaceHolders)
            place.SceneObject.SetActive(false);
        foreach (var enemy in enemies)
            enemy.Initialize();

        if (enemies.Length > 0)
            search.Rehearse(enemies[0], PlayerPosition, ladders, ladderPlaceHolders, navMeshEnemy, navMeshLadder, routingPaths[0]);

        cameraController = SceneObject.GetComponentInChildren<CameraController>();
        if (cameraController is not null)
        {
            cameraController.Initialize();
            cameraController.SetTarget(Transform, LevelViewOffset);
            cameraController.OnLevelStart();
            ServiceLocator.Register(cameraController);
        }
    }

    private Rope[] RopesTiedTo(SceneObject prop) =>
        [.. ropes.Where(rope => rope.Attachments.Any(attachment => attachment.Target?.SceneObject == prop))];

    private void OnPlayerMove()
    {
        if (State != GameState.Loading)
            return;
        State = GameState.PlayerPhase;
        PlayerTimer?.Count();
        cameraController?.SetTarget(player?.Transform, Vector3.Zero);
        cameraController?.OnPlayerMove();
        OnGameStartEvent?.Invoke();
    }

    private void OnPlayerTimeUp()
    {
        if (State != GameState.PlayerPhase)
            return;
        State = GameState.EnemyPhase;
        player?.TimeUp();
        foreach (var prop in canBeGrabbedObjects)
            prop.SetKinematic();
        foreach (var ladder in ladders)
            ladder.TimeUp();
        foreach (var enemy in enemies)
            enemy.OnPhaseStart();
        StartRoutine(FindWays());
    }

    private IEnumerator FindWays()
    {
        for (var i = 0; i < enemies.Length; i++)
        {
            var enemy = enemies[i];
            RoutedEnemy = enemy;
            cameraController?.SetTarget(enemy.Transform, Vector3.Zero);
            yield return FindWay(enemy, routingPaths[i]);
            if (State == GameState.Ended)
            {
                RoutedEnemy = null;
                yield break;
            }
        }
        RoutedEnemy = null;
        if (State != GameState.Ended)
            OnGameEnd(true);
    }

    /// <summary>The pursuer's routing; its path, made with the level, serves every query and walk of it.</summary>
    private IEnumerator FindWay(Enemy enemy, NavigationPath path)
    {
        var found = RunSearch(enemy, path);
        yield return PursuerRoute.Walk(enemy, found, player?.Transform ?? Transform, ArrivalStoppingDistance, path, navMeshEnemy, navMeshLadder);
    }

    private Vector3 PlayerPosition => player?.Transform.Position ?? Transform.Position;

    private LadderSearch.Result RunSearch(Enemy enemy, NavigationPath path) =>
        search.Run(enemy, PlayerPosition, ladders, ladderPlaceHolders, navMeshEnemy, navMeshLadder, path);

    private void AfterEndPause(bool win)
    {
        if (win)
        {
            cameraController?.SetTarget(player?.Transform, Vector3.Zero);
            cameraController?.OnLevelEnd();
            OnGameEndEvent?.Invoke(true);
        }
        else
        {
            cameraController?.OnLevelEnd();
            OnGameEndEvent?.Invoke(false);
        }
    }
}
