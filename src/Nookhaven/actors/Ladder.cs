using System.Collections;
using System.Numerics;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Scenes;
using Hearth.Tweens;

namespace Nookhaven.Views;

/// <summary>
/// A ladder: a prop in the player phase, and in the pursuer phase the way over a wall. A pursuer carries it
/// along the ladder's own path to a ladder place (or drags it there while ropes hold it back), where it is
/// set down exactly and brings its walkable piece and climbing link into the pursuers' surface.
/// </summary>
public sealed class Ladder : Component
{
    /// <summary>Distance between a wall and the ladder's foot.</summary>
    public const float Radius = 0.9f;

    private const float CarrierStoppingDistance = 1.2f;
    private const float PlaceTweenSeconds = 0.3f;
    private const float DragTimeout = 5f;
    private const float CornerReached = 0.1f;
    private const float SlowDownDistance = 0.05f;
    private const float MaxSteerChange = 0.3f;

    public float moveSpeed;
    public SceneObject? navmesh;
    public SceneObject? link;

    private NavigationAgent? agent;
    private RigidBody? rigid;
    private CanBeGrabbedObject? canBeGrabbed;

    /// <summary>The routing has chosen this ladder; it is never offered again.</summary>
    public bool Used { get; set; }

    public void Initialize()
    {
        rigid = GetComponent<RigidBody>();
        agent = GetComponentInChildren<NavigationAgent>();
        if (agent is not null)
        {
            agent.Speed = moveSpeed;
            agent.Enabled = false;
        }
        canBeGrabbed = GetComponent<CanBeGrabbedObject>();
        Enabled = false;
    }

    public void TimeUp() => Enabled = true;

    public void TurnOffNavmesh() => ToggleNavmesh(false);

    public void TurnOnNavmesh() => ToggleNavmesh(true);

    public bool CalculatePath(Vector3 pos, NavigationPath path) =>
        agent is not null && NavigationReach.CalculatePath(agent, pos, path);

    public IEnumerator MovePath(NavigationPath path, Vector3 pos, Quaternion rot, Enemy enemy) =>
        canBeGrabbed is { HasRope: true } ? Drag(path, pos, rot, enemy) : Carry(path, pos, rot, enemy);

    private IEnumerator Carry(NavigationPath path, Vector3 pos, Quaternion rot, Enemy enemy)
    {
        var own = Lift(enemy, tied: false);
        own.SetPath(path);
        while (!own.IsWithinStoppingDistance)
        {
            Transform.SetPositionAndRotation(own.Transform.Position, own.Transform.Rotation);
            enemy.Agent?.SetDestination(own.Transform.Position);
            yield return null;
        }
        own.UpdatePosition = false;
        own.UpdateRotation = false;
        yield return SetDown(pos, rot);
        Finish(enemy);
    }

    private IEnumerator Drag(NavigationPath path, Vector3 pos, Quaternion rot, Enemy enemy)
    {
        var own = Lift(enemy, tied: true);
        var start = Time.GameTimeAsDouble;
        // A path with no corners leads nowhere: the ladder stays where it stands, as one held back to its limit does.
        var reachable = path.CornerCount > 0;
        var body = rigid!;
        var target = body.Position;
        var corner = 0;
        var last = path.CornerCount - 1;
        while (reachable)
        {
            var position = body.Position;
            if (HorizontalDistance(position, target) < CornerReached)
                corner = Math.Min(corner + 1, last);
            target = path.Corners[corner];
            var d = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
            var m = d.Length();
            if (m < CornerReached && corner == last)
                break;
            var desired = m > 0f ? d / m * moveSpeed : Vector3.Zero;
            if (m < SlowDownDistance)
                desired *= m / SlowDownDistance;
            var velocity = body.Velocity;
            var change = ClampLength(desired - velocity, MaxSteerChange);
            body.Velocity = ClampLength(velocity + change, moveSpeed);
            own.SetDestination(position);
            enemy.Agent?.SetDestination(own.Transform.Position);
            if (Time.GameTimeAsDouble - start > DragTimeout)
            {
                reachable = false;
                break;
            }
            yield return null;
        }
        own.UpdatePosition = false;
        own.UpdateRotation = false;
        if (reachable)
        {
            canBeGrabbed?.SetEnemyGrabbed();
            yield return SetDown(pos, rot);
        }
        Finish(enemy);
    }

    /// <summary>The ladder leaves the surfaces and its agent goes ahead on its own; the carrier puts its collider away and follows.</summary>
    private NavigationAgent Lift(Enemy enemy, bool tied)
    {
        TurnOffNavmesh();
        if (tied)
            canBeGrabbed?.SetEnemyGrabbedRope();
        else
            canBeGrabbed?.SetEnemyGrabbed();
        var own = agent!;
        own.DetachFromParent();
        own.Enabled = true;
        enemy.ToggleCollider(false);
        if (enemy.Agent is { } carrier)
        {
            carrier.Enabled = true;
            carrier.StoppingDistance = CarrierStoppingDistance;
        }
        enemy.Animator?.SetBool("Push", true);
        return own;
    }

    private IEnumerator SetDown(Vector3 pos, Quaternion rot)
    {
        Transform.TweenPosition(pos, PlaceTweenSeconds);
        var turn = Transform.TweenRotation(rot, PlaceTweenSeconds);
        while (turn.IsActive)
            yield return null;
    }

    private void Finish(Enemy enemy)
    {
        canBeGrabbed?.SetKinematic();
        TurnOnNavmesh();
        if (enemy.Agent is { } carrier)
            carrier.Enabled = false;
        enemy.Animator?.SetBool("Push", false);
        enemy.ToggleCollider(true);
        if (agent is not null)
            agent.Enabled = false;
    }

    private void ToggleNavmesh(bool on)
    {
        navmesh?.SetActive(on);
        link?.SetActive(on);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max ? v * (max / length) : v;
    }
}
