using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Hearth;
using Hearth.Physics;
using Hearth.Scenes;
using Hearth.Timing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Hearth.Physics.RigidBody;

namespace Nookhaven.Benchmarks;

/// <summary>
/// One fixed step of boxes in two layers: the engine's whole frame with its physics world, next to the same
/// scene stepped in the solver directly. In the swaying scene the boxes ride a kinematic platform, so all of
/// them stay awake and in contact; in the resting scene they stand on a static floor, eight of them on a
/// kinematic tray in a corner that slides a little to and fro under them, so those stay awake while the rest
/// sleep, however long it runs; in the sleeping scene nothing moves and every box is asleep, which
/// shows what the engine costs per body that the solver skips.
/// <para>
/// The bare world is the engine's twin and computes the same poses step for step (the set-up refuses to run
/// when it does not), so the ratio compares the same physical work. Every iteration steps a fixed number of
/// times, so the two methods' iterations cover the same stretch of the scene; run it with its own job (no
/// <c>--job</c>) to get that.
/// </para>
/// </summary>
[Config(typeof(StepConfig))]
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Step = FrameTime.DefaultFixedDeltaTime;
    private const float Spacing = 1.6f;
    private const int MaxSettlingSteps = 5000;
    private const int StepsPerIteration = 512;
    private const float TrayThickness = 0.2f;
    private const int TrayColumns = 2;

    private readonly List<RigidBody> boxes = [];

    private Engine engine = null!;
    private Transform? mover;
    private World raw = null!;
    private JitterBody? rawMover;
    private int wrappedSteps;
    private int rawSteps;
    private int rowLength;
    private JitterBody[] rawBoxes = [];
    private float bareAngularKeep;

    public enum SceneKind
    {
        Swaying,
        Resting,
        Sleeping,
    }

    [Params(SceneKind.Swaying, SceneKind.Resting, SceneKind.Sleeping)]
    public SceneKind Scene { get; set; }

    [Params(50, 100, 200, 400)]
    public int BoxCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rowLength = (int)MathF.Ceiling(MathF.Sqrt(MathF.Ceiling(BoxCount / 2f)));
        engine = new Engine();
        var ground = new SceneObject(engine, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = GroundSize;
        for (var i = 0; i < BoxCount; i++)
        {
            var box = new SceneObject(engine, "Box" + i);
            box.Transform.Position = BoxPosition(i);
            box.AddComponent<BoxCollider>();
            box.AddComponent<RigidBody>();
        }
        if (Scene != SceneKind.Sleeping)
        {
            var moverObject = Scene == SceneKind.Swaying ? ground : new SceneObject(engine, "Tray");
            if (Scene == SceneKind.Resting)
                moverObject.AddComponent<BoxCollider>().Size = TraySize;
            moverObject.AddComponent<RigidBody>().IsKinematic = true;
            mover = moverObject.Transform;
            mover.Position = MoverPosition(0);
        }

        // The bare world is the engine's twin: bodies, then shapes, in the order the engine makes them (the
        // solver's ids and memory layout follow creation order), friction 0.6 on every contact, no damping of
        // the solver's own but the engine's angular drag before every substep, and the mover driven by the same
        // velocity. Both worlds then compute the same poses step for step, so they do the same work.
        var substeps = new PhysicsSettings().Substeps;
        var angularDrag = engine.Scenes.FindFirst<RigidBody>()!.AngularDrag;
        bareAngularKeep = MathF.Pow(1 - Math.Clamp(angularDrag * Step, 0, 1), 1f / substeps);
        raw = new World { SolveMode = SolveMode.Deterministic, SubstepCount = substeps };
        raw.PreSubStep += DampBareBodies;
        rawBoxes = new JitterBody[BoxCount];
        for (var i = 0; i < BoxCount; i++)
            rawBoxes[i] = CreateBareBody(BoxPosition(i), MotionType.Dynamic);
        JitterBody? rawGround = null;
        if (Scene == SceneKind.Swaying)
            rawMover = rawGround = CreateBareBody(MoverPosition(0), MotionType.Kinematic);
        else if (Scene == SceneKind.Resting)
            rawMover = CreateBareBody(MoverPosition(0), MotionType.Kinematic);
        rawGround ??= CreateBareBody(new Vector3(0, -0.5f, 0), MotionType.Static);
        AttachBareShape(rawGround, new BoxShape(GroundSize));
        foreach (var box in rawBoxes)
            AttachBareShape(box, new BoxShape(1));
        if (Scene == SceneKind.Resting)
            AttachBareShape(rawMover!, new BoxShape(TraySize));

        // The engine builds its shapes in its first frame, around the objects where they stand; the mover
        // sets off after that.
        engine.Frame(Step);
        raw.Step(Step, multiThread: false);
        engine.Scenes.FindAll(boxes);
        boxes.RemoveAll(static body => body.IsKinematic);
        for (var i = 0; i < 200; i++)
        {
            WrappedStep();
            RawStep();
        }
        if (Scene == SceneKind.Sleeping)
            SettleUntilAsleep();
        EnsureTwins();
    }

    [GlobalCleanup]
    public void Cleanup() => raw.Dispose();

    [Benchmark(Baseline = true)]
    public void RawStep()
    {
        rawSteps++;
        if (rawMover is not null)
        {
            var offset = MoverPosition(rawSteps) - (Vector3)rawMover.Position;
            rawMover.Velocity = offset / Step;
        }
        raw.Step(Step, multiThread: false);
    }

    [Benchmark]
    public void WrappedStep()
    {
        wrappedSteps++;
        if (mover is not null)
            mover.Position = MoverPosition(wrappedSteps);
        engine.Frame(Step);
    }

    private JitterBody CreateBareBody(Vector3 position, MotionType motion)
    {
        var body = raw.CreateRigidBody();
        body.Damping = (0, 0);
        body.Friction = 0.6f;
        body.Position = position;
        body.MotionType = motion;
        return body;
    }

    private static void AttachBareShape(JitterBody body, BoxShape shape)
    {
        body.AddShape(shape);
        if (body.MotionType == MotionType.Dynamic)
            body.SetMassInertia(1);
    }

    private void DampBareBodies(TimeStep substep)
    {
        foreach (var body in raw.RigidBodies.Active)
        {
            if (body.MotionType == MotionType.Dynamic)
                body.Data.AngularVelocity *= bareAngularKeep;
        }
    }

    /// <summary>The sleeping scene measures nothing but asleep bodies; a box still awake would make it another scene.</summary>
    private void SettleUntilAsleep()
    {
        for (var i = 0; i < MaxSettlingSteps; i++)
        {
            if (raw.RigidBodies.ActiveCount == 0 && boxes.TrueForAll(static b => b.IsSleeping))
                return;
            WrappedStep();
            RawStep();
        }
        throw new InvalidOperationException($"{BoxCount} boxes are still awake after {MaxSettlingSteps} steps");
    }

    /// <summary>A change to the engine's physics that the bare world does not copy would make the ratio compare unequal work.</summary>
    private void EnsureTwins()
    {
        for (var i = 0; i < BoxCount; i++)
        {
            var (wrapped, bare) = (boxes[i], rawBoxes[i]);
            if (wrapped.Velocity != (Vector3)bare.Velocity || wrapped.AngularVelocity != (Vector3)bare.AngularVelocity || wrapped.IsSleeping == bare.IsActive)
                throw new InvalidOperationException($"box {i} moves differently in the bare world after {rawSteps} steps: the twin no longer does what the engine does");
        }
    }

    private Vector3 GroundSize => new(rowLength * Spacing + 8, 1, rowLength * Spacing + 8);

    /// <summary>The resting scene's tray lies on the floor in a corner, under two columns of two rows: eight boxes in the two layers.</summary>
    private static Vector3 TraySize => new(TrayColumns * Spacing, TrayThickness, TrayColumns * Spacing);

    private Vector3 TrayCenter
    {
        get
        {
            var offset = (rowLength - 1) * Spacing * 0.5f;
            var middle = (TrayColumns - 1) * Spacing * 0.5f - offset;
            return new Vector3(middle, TrayThickness * 0.5f, middle);
        }
    }

    private bool OnTray(int column, int row) => Scene == SceneKind.Resting && column < TrayColumns && row < TrayColumns;

    private Vector3 BoxPosition(int i)
    {
        var perLayer = rowLength * rowLength;
        var inLayer = i % perLayer;
        var (column, row) = (inLayer % rowLength, inLayer / rowLength);
        var offset = (rowLength - 1) * Spacing * 0.5f;
        var lift = OnTray(column, row) ? TrayThickness : 0;
        return new Vector3(column * Spacing - offset, 0.5f + lift + i / perLayer * 1.02f, row * Spacing - offset);
    }

    /// <summary>The swaying scene's floor, or the resting scene's tray, sliding to and fro: what stands on it stays awake.</summary>
    private Vector3 MoverPosition(int step) => Scene == SceneKind.Swaying
        ? new Vector3(0.6f * MathF.Sin(step * 0.05f), -0.5f, 0)
        : TrayCenter + new Vector3(0.15f * MathF.Sin(step * 0.05f), 0, 0);

    private sealed class StepConfig : ManualConfig
    {
        public StepConfig()
        {
            // Iterations of the fast scenes last milliseconds, far less than the runtime waits before it
            // compiles hot code fully; without the wait the warm-up, not the first iterations, gets it.
            AddJob(Job.Default
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"))
                .WithLaunchCount(1)
                .WithWarmupCount(12)
                .WithIterationCount(15)
                .WithInvocationCount(StepsPerIteration)
                .WithUnrollFactor(16));
            AddColumn(StatisticColumn.Median);
        }
    }
}
