using Hearth.Animation;
using Hearth.Audio;
using Hearth.Content;
using Hearth.Effects;
using Hearth.Input;
using Hearth.Logging;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Ropes;
using Hearth.Scenes;
using Hearth.Timing;
using Hearth.Tweens;
using Hearth.UI;

namespace Hearth;

/// <summary>
/// One running game world: clocks, scenes, routines, systems and the frame loop. It has no window; a host
/// calls <see cref="Frame"/> with each frame's real step, and a drawing layer reads the scenes afterwards.
/// Everything a game keeps while it runs (its services, its facades' state, its log) belongs to one engine,
/// so games side by side in one process share nothing.
/// </summary>
public sealed class Engine : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 8;
    private static readonly AsyncLocal<Engine?> current = new();

    private readonly List<Component> components = [];
    private readonly List<Component> unstarted = [];
    private readonly List<Component> frameTicked = [];
    private readonly List<Component> physicsTicked = [];
    private readonly List<Component> lateTicked = [];
    private readonly List<Component> tickBuffer = [];
    private readonly List<SceneObject> destroyedObjects = [];
    private readonly List<Component> destroyedComponents = [];
    private readonly EngineSystem[] systems;
    private readonly Dictionary<Type, EngineSystem> systemsByType = [];
    private readonly List<IDisposable> owned = [];
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Random = new RandomSource(Options.Seed);
        Clock = new DeviceClock(Time, Options.SystemClock);
        Assets = new AssetLibrary(Options.AssetRoot);
        if (Options.ReadFiles is { } read)
            Assets.Adopt(read);
        Routines = new RoutineScheduler(this);
        ScheduledCalls = new ScheduledCalls(this);
        Scenes = new SceneManager(this);
        systems = CreateSystems();
        foreach (var system in systems)
            systemsByType.Add(system.GetType(), system);
        // Attached only once all exist, and before any content loads: the audio system's clip loader is in
        // place for the first scene, and a broken physics.json fails here, at start, naming its field.
        foreach (var system in systems)
            system.Attach(this);
    }

    /// <summary>
    /// The engine whose frame is running, for the static facades a game calls without an engine at hand.
    /// Hosts set it for the frames they run and a game's boot sets it for its caller. It flows with the
    /// async context rather than the thread: tests running side by side each see their own, and a thread
    /// pool thread moving on to another test does not carry the last one's engine with it.
    /// </summary>
    public static Engine Current => current.Value ?? throw new InvalidOperationException("no engine is running");

    public static bool HasCurrent => current.Value is not null;

    public EngineOptions Options { get; }

    public FrameTime Time { get; } = new();

    /// <summary>The device's local calendar clock: the system's where the host gives it, else moving with <see cref="Time"/>'s real time.</summary>
    public DeviceClock Clock { get; }

    public InputState Input { get; } = new();

    public ApplicationOptions Application { get; } = new();

    public RandomSource Random { get; }

    public AssetLibrary Assets { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public ScheduledCalls ScheduledCalls { get; }

    /// <summary>The game's services and its facades' per-engine state, by type.</summary>
    public ServiceMap Services { get; } = new();

    /// <summary>Where this engine's log lines go: its console, its log file, a test's capture.</summary>
    public LogSinks Log { get; } = new();

    /// <summary>Component errors logged instead of thrown, so hosts and tests can tell a clean run.</summary>
    public int LoggedErrorCount { get; private set; }

    /// <summary>Makes this the current engine of the caller's async flow, as a game's boot does for its host.</summary>
    public void MakeCurrent() => current.Value = this;

    /// <summary>Makes this the current engine until the scope is disposed; a no-op when it already is.</summary>
    public CurrentEngineScope Enter()
    {
        var previous = current.Value;
        if (previous == this)
            return new CurrentEngineScope(previous, changed: false);
        current.Value = this;
        return new CurrentEngineScope(previous, changed: true);
    }

    /// <summary>The engine's system of type T; every system exists from the engine's construction.</summary>
    public T GetSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var system)
            ? (T)system
            : throw new InvalidOperationException($"{typeof(T).Name} is not one of the engine's systems");

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var system) ? (T)system : null;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Time.BeginFrame(unscaledDelta);
        Clock.Follow();
        RunSystems(EnginePhase.Input);
        RunPhysicsSteps();
        Tick(unstarted, static c => !c.Started, static c => { c.Started = true; c.OnFirstFrame(); });
        unstarted.RemoveAll(static c => c.Started);
        Tick(frameTicked, static c => c.Started, static c => c.OnFrame());
        Routines.ResumeAll();
        ScheduledCalls.RunDue();
        RunSystems(EnginePhase.Animation);
        Tick(lateTicked, static c => c.Started, static c => c.OnLateFrame());
        RunSystems(EnginePhase.Late);
        Scenes.Advance();
        FlushDestruction();
        Input.EndFrame();
    }

    /// <summary>Tells every live component that the application paused (lost focus, minimised, closing) or resumed.</summary>
    public void SetAppPaused(bool paused)
    {
        // Back from the background: what is told of the return sees the time it is now.
        if (!paused)
            Clock.Follow();
        Tick(components, static _ => true, paused ? static c => c.OnAppPause(true) : static c => c.OnAppPause(false));
    }

    /// <summary>Closes <paramref name="resource"/> when the engine is disposed, after its log (a data folder's lock, say).</summary>
    public void Own(IDisposable resource) => owned.Add(resource);

    /// <summary>Tells every system, last first, that the engine is done with it, so it can release what it holds.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        for (var i = systems.Length - 1; i >= 0; i--)
            systems[i].Detach();
        Log.Dispose();
        for (var i = owned.Count - 1; i >= 0; i--)
            owned[i].Dispose();
    }

    internal static void SetCurrent(Engine? engine) => current.Value = engine;

    internal void Register(Component component)
    {
        components.Add(component);
        unstarted.Add(component);
        var hooks = TickHooksOf.For(component.GetType());
        if (hooks.HasFlag(TickHooks.Frame))
            frameTicked.Add(component);
        if (hooks.HasFlag(TickHooks.PhysicsTick))
            physicsTicked.Add(component);
        if (hooks.HasFlag(TickHooks.LateFrame))
            lateTicked.Add(component);
    }

    internal void ScheduleDestruction(SceneObject sceneObject) => destroyedObjects.Add(sceneObject);

    internal void ScheduleDestruction(Component component) => destroyedComponents.Add(component);

    internal bool Absorbs(Exception error) => !Options.RethrowComponentErrors && error is not ContentException;

    internal void ReportError(Component? owner, Exception error)
    {
        LoggedErrorCount++;
        var where = owner is null ? "" : $" in {owner.GetType().Name} on '{owner.SceneObject.Path}'";
        PlatformLog.Error($"unhandled {error.GetType().Name}{where}: {error.Message}\n{error.StackTrace}");
    }

    internal void FlushDestruction()
    {
        // Every destruction is scheduled, so with nothing scheduled no tick list holds a destroyed component;
        // sweeping them all every frame would cost a pass over every component of the scenes.
        if (destroyedObjects.Count == 0 && destroyedComponents.Count == 0)
            return;
        while (destroyedObjects.Count > 0 || destroyedComponents.Count > 0)
        {
            // Destroyed hooks may destroy more; keep going until nothing is left pending.
            var objects = destroyedObjects.ToArray();
            destroyedObjects.Clear();
            foreach (var sceneObject in objects)
                sceneObject.FinishDestruction();
            var single = destroyedComponents.ToArray();
            destroyedComponents.Clear();
            foreach (var component in single)
            {
                component.FinishDestruction();
                component.SceneObject.RemoveDestroyedComponent(component);
            }
        }
        components.RemoveAll(static c => c.IsDestroyed);
        unstarted.RemoveAll(static c => c.IsDestroyed);
        frameTicked.RemoveAll(static c => c.IsDestroyed);
        physicsTicked.RemoveAll(static c => c.IsDestroyed);
        lateTicked.RemoveAll(static c => c.IsDestroyed);
    }

    private void RunPhysicsSteps()
    {
        var steps = 0;
        while (Time.FixedTime + Time.FixedDeltaTime <= Time.GameTimeAsDouble + 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            Time.BeginFixedStep();
            try
            {
                Tick(physicsTicked, static c => c.Started, static c => c.OnPhysicsTick());
                RunSystems(EnginePhase.FixedStep);
            }
            finally
            {
                Time.EndFixedStep();
            }
            steps++;
        }
    }

    private void RunSystems(EnginePhase phase)
    {
        for (var i = 0; i < systems.Length; i++)
            systems[i].Run(phase);
    }

    /// <summary>
    /// Every system, in run order within a phase. On the fixed step, ropes pull before the physics world
    /// solves, on top of the velocities the components' physics ticks have just set. In the animation phase:
    /// agents walk and tweens move objects, animators then pose bones on top of what tweens moved, and
    /// particles start last, where animated objects end the frame.
    /// </summary>
    private static EngineSystem[] CreateSystems() =>
    [
        new UISystem(),
        new RenderWorld(),
        new RopeSystem(),
        new PhysicsWorld(),
        new NavigationSystem(),
        new TweenSystem(),
        new AnimatorSystem(),
        new ParticleEffectSystem(),
        new AudioSystem(),
    ];

    private void Tick(List<Component> members, Func<Component, bool> filter, Action<Component> hook)
    {
        tickBuffer.Clear();
        tickBuffer.AddRange(members);
        foreach (var component in tickBuffer)
        {
            if (!component.IsActiveAndEnabled || !filter(component))
                continue;
            try
            {
                hook(component);
            }
            catch (Exception error) when (Absorbs(error))
            {
                ReportError(component, error);
            }
        }
        tickBuffer.Clear();
    }
}
