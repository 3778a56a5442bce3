using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// The rigid-body simulation of an engine, stepped once per fixed step after the components' physics ticks.
/// Each step: structural changes (colliders, bodies, joints added or gone) are applied, transforms moved by
/// the game are taken over, drives turn their bodies, the simulation advances with the solver's substeps on
/// one thread in its deterministic mode (drag before each), awake bodies write their poses back, and trigger
/// and contact reports go out. Layers come from <see cref="PhysicsSettings.DefaultPath"/> when that file
/// exists, or from <see cref="Configure"/>. The simulation's memory is freed when the engine lets go of it.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly World world = new();
    private readonly ContactTracker contacts = new();
    private readonly TriggerTracker triggers;
    private readonly RayQuery rays;
    private readonly List<PhysicsEvent> events = [];
    private int stepCount;

    public PhysicsWorld()
    {
        world.SolveMode = SolveMode.Deterministic;
        world.SubstepCount = new PhysicsSettings().Substeps;
        world.BroadPhaseFilter = new PairFilter(this);
        triggers = new TriggerTracker(this);
        Welds = new JointWelds(world, contacts);
        Motion = new BodyMotion(world, contacts);
        Drives = new DragAndDrives(world);
        Structure = new WorldStructure(world, Layers, contacts, triggers, Welds, Motion);
        rays = new RayQuery(Structure);
    }

    public PhysicsLayers Layers { get; } = new();

    internal WorldStructure Structure { get; }

    internal JointWelds Welds { get; }

    internal BodyMotion Motion { get; }

    internal DragAndDrives Drives { get; }

    /// <summary>Whether every component has been handed back its own state and the simulation's memory freed, after the engine let go of this system.</summary>
    internal bool IsReleased { get; private set; }

    /// <summary>Applies layers, ignored layer pairs, gravity and substeps; colliders already in the world re-read their layers.</summary>
    public void Configure(PhysicsSettings settings)
    {
        settings.Validate();
        Layers.Reset(settings.Layers);
        foreach (var pair in settings.IgnoredCollisions)
            Layers.SetCollision(pair[0], pair[1], collide: false);
        world.Gravity = settings.Gravity;
        world.SubstepCount = settings.Substeps;
        Structure.Reconfigure();
    }

    /// <summary>The first collider along a ray; a ray starting inside a collider does not see that collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <exception cref="ObjectDisposedException">The engine has let go of this world: its bodies' memory is freed.</exception>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false)
    {
        // The broad-phase tree still lists the freed bodies' shapes and would read their poses from freed memory.
        ObjectDisposedException.ThrowIf(IsReleased, this);
        Structure.ApplyQueued(events);
        return rays.Cast(world.DynamicTree, origin, direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>
    /// The first collider that a sphere of <paramref name="radius"/> moved from <paramref name="origin"/> along the
    /// direction would touch, and how far it moves first; one the sphere starts in is touched at distance 0.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The engine has let go of this world: its bodies' memory is freed.</exception>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false)
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        Structure.ApplyQueued(events);
        return rays.SweepSphere(world.DynamicTree, origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) => Structure.TryGetCollider(shape, out collider);

    internal bool AreJoined(JitterBody a, JitterBody b) => Welds.AreJoined(a, b);

    protected override void OnAttached()
    {
        if (Engine.Assets.Exists(PhysicsSettings.DefaultPath))
            Configure(Engine.Assets.Get<PhysicsSettings>(PhysicsSettings.DefaultPath));
    }

    protected internal override void Run(EnginePhase phase)
    {
        if (phase == EnginePhase.FixedStep)
            Step(Engine.Time.FixedDeltaTime);
    }

    /// <summary>
    /// Hands every component its own state, then frees the simulation's native buffers. Nothing holds a
    /// simulated body afterwards: components answer from their own fields, and the queries that would still
    /// reach the simulation, <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> and
    /// <see cref="SphereCast"/>, refuse.
    /// </summary>
    protected internal override void Detach()
    {
        if (IsReleased)
            return;
        Structure.ReleaseAll();
        world.Dispose();
        IsReleased = true;
    }

    private void Step(float step)
    {
        Structure.ApplyQueued(events);
        Motion.TakeOverTransforms(step);
        Drives.ApplyDrives(step);
        Drives.BeginStep(step);
        world.Step(step, multiThread: false);
        Motion.WriteBackPoses();
        contacts.Collect(world, events);
        triggers.Collect(world.DynamicTree, events);
        PhysicsEventDispatcher.Dispatch(Engine, events, ++stepCount);
    }
}
