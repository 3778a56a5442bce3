using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Navigation;

/// <summary>
/// Moves its scene object along paths on the surface of its agent type: it speeds up and brakes with
/// <see cref="Acceleration"/> up to <see cref="Speed"/>, comes to rest <see cref="StoppingDistance"/>
/// before the end, turns towards where it goes, and crosses links (a ladder's climb) at its current
/// speed. A destination is planned in the frame it is set, when the navigation system moves the agents;
/// until then <see cref="PathPending"/> is true.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>
    /// How far beyond its stopping distance an agent at rest still counts as arrived: distances summed in
    /// single precision over a level's paths come out a few millionths off, and a millimetre shows nowhere.
    /// </summary>
    public const float ArrivalTolerance = 1e-3f;

    private readonly NavigationPath path = new();
    private NavigationSystem? system;
    private bool updatePosition = true;
    private Vector3 simulatedPosition;
    private Vector3 destination;
    private Vector3 velocity;
    private float currentSpeed;
    private int nextCorner;

    public string AgentTypeName { get; set; } = "Humanoid";

    /// <summary>Top speed along a path, world units per second; also the speed at which links are crossed.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Change of speed per second, speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second at which the agent turns towards where it goes.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>
    /// The agent's own radius. The distance kept from obstacles comes from its surface's agent type; the
    /// agents here do not steer around each other.
    /// </summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>How far before the end of its path the agent comes to rest.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Kept for the game's bookkeeping; nothing here steers agents around each other.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>
    /// Whether the agent moves its transform. Turned off, the agent goes on from where the transform is
    /// and moves its own position only; turned on again, it puts the transform where it has got to.
    /// </summary>
    public bool UpdatePosition
    {
        get => updatePosition;
        set
        {
            if (value == updatePosition)
                return;
            if (value)
                Transform.Position = simulatedPosition;
            else
                simulatedPosition = Transform.Position;
            updatePosition = value;
        }
    }

    /// <summary>Whether the agent turns its transform towards where it goes.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent brakes to a stand and stays, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>A destination has been set and not yet planned.</summary>
    public bool PathPending { get; private set; }

    public bool HasPath => path.CornerCount > 0;

    /// <summary>The agent is crossing a link.</summary>
    public bool IsOnLink { get; private set; }

    public Vector3 Velocity => velocity;

    /// <summary>The end of the current path, or the destination waiting to be planned.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Where the agent is: its transform's position, or its own while it does not update the transform.</summary>
    public Vector3 Position => updatePosition ? Transform.Position : simulatedPosition;

    /// <summary>Distance along the rest of the current path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (nextCorner >= path.CornerCount)
                return 0f;
            var corners = path.Corners;
            var remaining = Vector3.Distance(Position, corners[nextCorner]);
            for (var i = nextCorner + 1; i < corners.Length; i++)
                remaining += Vector3.Distance(corners[i - 1], corners[i]);
            return remaining;
        }
    }

    /// <summary>
    /// What is left of the path (nothing, without one) is no longer than the stopping distance, to within
    /// <see cref="ArrivalTolerance"/>: rounding cannot keep an agent that has braked to rest from arriving.
    /// </summary>
    public bool IsWithinStoppingDistance => RemainingDistance <= StoppingDistance + ArrivalTolerance;

    private NavigationSystem System => system ??= Engine.GetSystem<NavigationSystem>();

    /// <summary>Asks for a path to <paramref name="target"/>, planned later in this frame; false while the agent is disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
            return false;
        destination = target;
        PathPending = true;
        return true;
    }

    /// <summary>Follows a copy of <paramref name="given"/> from now on; false (and no path) when it is not a path.</summary>
    public bool SetPath(NavigationPath given)
    {
        PathPending = false;
        if (given.Status == NavigationPathStatus.Invalid || given.CornerCount == 0)
        {
            ResetPath();
            return false;
        }
        path.CopyFrom(given);
        Follow();
        return true;
    }

    /// <summary>Forgets the current path and any pending destination.</summary>
    public void ResetPath()
    {
        PathPending = false;
        path.Clear();
        nextCorner = 0;
        IsOnLink = false;
    }

    /// <summary>Plans a path from where the agent is on its agent type's surface; false when there is none.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath into)
    {
        var surface = System.FindSurface(AgentTypeName);
        if (surface is null)
        {
            into.Clear();
            return false;
        }
        return surface.CalculatePath(Position, target, into);
    }

    /// <summary>Takes the agent's object out of its parent, keeping where it is in the world.</summary>
    public void DetachFromParent() => Transform.SetParent(null, keepWorldPose: true);

    protected internal override void OnEnabled()
    {
        simulatedPosition = Transform.Position;
        System.Add(this);
    }

    protected internal override void OnDisabled()
    {
        System.Remove(this);
        ResetPath();
        velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>One frame of movement: plans a pending destination, then moves along the path.</summary>
    internal void Advance(float step)
    {
        if (PathPending)
        {
            PathPending = false;
            if (CalculatePath(destination, path))
                Follow();
            else
                ResetPath();
        }
        var position = Position;
        var start = position;
        if (IsOnLink)
            Climb(ref position, step);
        else
            Walk(ref position, step);
        velocity = step > 0f ? (position - start) / step : Vector3.Zero;
        simulatedPosition = position;
        if (updatePosition)
            Transform.Position = position;
        var heading = new Vector3(velocity.X, 0f, velocity.Z);
        if (UpdateRotation && heading.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Rotations.LookRotation(heading), AngularSpeed * step);
    }

    private void Follow()
    {
        destination = path.Corners[^1];
        nextCorner = Math.Min(1, path.CornerCount - 1);
        IsOnLink = false;
    }

    private void Climb(ref Vector3 position, float step)
    {
        currentSpeed = Speed;
        var end = path.Corners[nextCorner];
        var gap = Vector3.Distance(position, end);
        var reach = Speed * step;
        if (reach < gap)
        {
            position += (end - position) * (reach / gap);
            return;
        }
        position = end;
        nextCorner++;
        IsOnLink = false;
    }

    private void Walk(ref Vector3 position, float step)
    {
        var remaining = RemainingDistance;
        var wanted = 0f;
        if (!IsStopped && nextCorner < path.CornerCount && remaining > StoppingDistance)
            wanted = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
        currentSpeed = MoveTowards(currentSpeed, wanted, Acceleration * step);
        var travel = MathF.Min(currentSpeed * step, MathF.Max(0f, remaining - (IsStopped ? 0f : StoppingDistance)));
        var corners = path.Corners;
        while (travel > 0f && nextCorner < corners.Length)
        {
            var corner = corners[nextCorner];
            var gap = Vector3.Distance(position, corner);
            if (gap > travel)
            {
                position += (corner - position) * (travel / gap);
                return;
            }
            position = corner;
            travel -= gap;
            // Arriving at a link's start, the climb begins with the next frame.
            if (path.IsLinkSegment(nextCorner++) && nextCorner < corners.Length)
            {
                IsOnLink = true;
                return;
            }
        }
        if (nextCorner >= corners.Length)
            currentSpeed = 0f;
    }

    private static float MoveTowards(float value, float target, float maxChange) =>
        value < target ? MathF.Min(value + maxChange, target) : MathF.Max(value - maxChange, target);
}
