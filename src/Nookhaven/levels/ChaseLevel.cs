using System.Collections;
using System.Numerics;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Ropes;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// A level in which pursuers come for a target, one after another: straight to it, or by way of a ladder
/// carried to a ladder place; a pursuer that touches the target loses the level. Each kind names its target
/// and how close the last legs end on it.
/// </summary>
public abstract class ChaseLevel : CountdownLevel
{
    /// <summary>The physics layer on which the pursuers walk through a character instead of shoving it.</summary>
    private const string BystanderLayer = "Bystander";

    /// <summary>Corners each pursuer's path holds before it must grow, more than a level's ways take.</summary>
    private const int RoutingPathCapacity = 256;

    public NavigationSurface? navMeshEnemy;
    public NavigationSurface? navMeshLadder;

    protected Enemy[] enemies = [];
    protected Ladder[] ladders = [];
    private LadderPlaceHolder[] ladderPlaceHolders = [];
    private Rope[] ropes = [];
    private NavigationPath[] routingPaths = [];
    private readonly LadderSearch search = new();

    public IReadOnlyList<Enemy> Enemies => enemies;

    public IReadOnlyList<Ladder> Ladders => ladders;

    public IReadOnlyList<LadderPlaceHolder> LadderPlaceHolders => ladderPlaceHolders;

    /// <summary>The pursuer whose routing runs now; none before and after the pursuer phase's routing.</summary>
    public Enemy? RoutedEnemy { get; private set; }

    /// <summary>What the pursuers are after.</summary>
    protected abstract Transform? TargetTransform { get; }

    /// <summary>How close to the target a pursuer's last leg ends: on it, unless a kind stops short.</summary>
    protected virtual float ArrivalStoppingDistance => 0f;

    /// <summary>
    /// Steps 1 to 6 of a pursuer's routing, on its own: the direct test, then the search for a ladder and a
    /// place. It rebuilds the surfaces as the routing does; for measuring the search.
    /// </summary>
    public LadderSearch.Result SearchWay(Enemy enemy, NavigationPath path) => RunSearch(enemy, path);

    /// <summary>
    /// Collects the player character, the pursuers, props, ladders, places and ropes, and initialises them (every
    /// prop has its ropes before any prop initialises, and the places start hidden); then the target, which the
    /// search's rehearsal looks for, and last the camera.
    /// </summary>
    protected sealed override void SetUpObjects()
    {
        SetUpPlayer();
        enemies = [.. SceneObject.GetComponentsInChildren<Enemy>()];
        canBeGrabbedObjects = [.. SceneObject.GetComponentsInChildren<CanBeGrabbedObject>()];
        ladders = [.. SceneObject.GetComponentsInChildren<Ladder>()];
        ladderPlaceHolders = [.. SceneObject.GetComponentsInChildren<LadderPlaceHolder>()];
        ropes = [.. SceneObject.GetComponentsInChildren<Rope>()];
        search.Prepare(ladders.Length, ladderPlaceHolders);
        routingPaths = new NavigationPath[enemies.Length];
        for (var i = 0; i < routingPaths.Length; i++)
            routingPaths[i] = new NavigationPath(RoutingPathCapacity);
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
        SetUpTarget();
        RehearseSearch();
        SetUpView();
    }

    /// <summary>Takes and initialises the target, and makes it what a pursuer's touch captures.</summary>
    protected abstract void SetUpTarget();

    /// <summary>The camera starts wide on the whole level.</summary>
    protected virtual void SetUpView() => SetUpCamera(Transform, LevelViewOffset, CameraStart.Wide);

    /// <summary>
    /// The player's input ends, the props freeze, the ladders unlock and the pursuers set off one after another.
    /// The player character, unless it is what they are after, stops being in their way: pushed ahead it would
    /// keep them off the target behind it, and squeezed between a pursuer and a fence it would be driven through
    /// the fence, and whatever it leans on with it.
    /// </summary>
    protected sealed override void OnTimeUp()
    {
        player?.TimeUp();
        OnTargetTimeUp();
        foreach (var prop in canBeGrabbedObjects)
        {
            if (!StaysLoose(prop))
                prop.SetKinematic();
        }
        if (player is { IsTarget: false } && player.GetComponent<Collider>() is { } body)
            body.Layer = BystanderLayer;
        foreach (var ladder in ladders)
            ladder.TimeUp();
        foreach (var enemy in enemies)
            enemy.OnPhaseStart();
        StartRoutine(FindWays());
    }

    /// <summary>What a target other than the player does when the player phase is over.</summary>
    protected virtual void OnTargetTimeUp() { }

    /// <summary>Whether <paramref name="prop"/> stays a dynamic body when the others freeze at time-up.</summary>
    protected virtual bool StaysLoose(CanBeGrabbedObject prop) => false;

    /// <summary>The player cheers at the camera and the pursuers give up.</summary>
    protected override void OnWon(Transform cameraTransform)
    {
        player?.OnWin(cameraTransform);
        foreach (var enemy in enemies)
            enemy.OnLost();
    }

    /// <summary>The player falls and the pursuers cheer at the camera.</summary>
    protected override void OnLost(Transform cameraTransform)
    {
        player?.OnLost();
        foreach (var enemy in enemies)
            enemy.OnWin(cameraTransform);
    }

    /// <summary>
    /// Runs the routing's search once while the level loads, and the approach to a target no path reaches, so
    /// that the routing at time-up neither compiles nor allocates.
    /// </summary>
    private void RehearseSearch()
    {
        if (enemies.Length == 0)
            return;
        var path = routingPaths[0];
        search.Rehearse(enemies[0], TargetPosition, ladders, ladderPlaceHolders, navMeshEnemy, navMeshLadder, path);
        // In the open yard the target is reached, so the approach's rings are all tried: a path and a sweep each.
        if (TargetTransform is { } target && enemies[0].CalculatePath(target.Position, path))
            enemies[0].CalculateApproach(target, path);
    }

    private Rope[] RopesTiedTo(SceneObject prop) =>
        [.. ropes.Where(rope => rope.Attachments.Any(attachment => attachment.Target?.SceneObject == prop))];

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
        yield return PursuerRoute.Walk(enemy, found, TargetTransform ?? Transform, ArrivalStoppingDistance, path, navMeshEnemy, navMeshLadder);
    }

    private LadderSearch.Result RunSearch(Enemy enemy, NavigationPath path) =>
        search.Run(enemy, TargetPosition, ladders, ladderPlaceHolders, navMeshEnemy, navMeshLadder, path);

    private Vector3 TargetPosition => TargetTransform?.Position ?? Transform.Position;
}
