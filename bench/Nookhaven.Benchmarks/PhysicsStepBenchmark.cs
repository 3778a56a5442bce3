using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Physics;
using Hearth.Scenes;
using Hearth.Timing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Hearth.Physics.RigidBody;

namespace Nookhaven.Benchmarks;

/// <summary>
/// One fixed step of boxes in two layers: the engine's whole frame with its physics world, next to the same
/// scene stepped in the solver directly. In the swaying scene the boxes ride a kinematic platform, so all of
/// them stay awake and in contact; in the resting scene they stand on a static floor and a kinematic paddle
/// sweeps through some of them while the rest sleep; in the sleeping scene nothing moves and every box is
/// asleep, which shows what the engine costs per body that the solver skips.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Step = FrameTime.DefaultFixedDeltaTime;
    private const float Spacing = 1.6f;
    private const int MaxSettlingSteps = 5000;

    private Engine engine = null!;
    private Transform? mover;
    private World raw = null!;
    private JitterBody? rawMover;
    private int wrappedSteps;
    private int rawSteps;
    private int rowLength;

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
            var moverObject = Scene == SceneKind.Swaying ? ground : new SceneObject(engine, "Paddle");
            if (Scene == SceneKind.Resting)
                moverObject.AddComponent<BoxCollider>().Size = PaddleSize;
            moverObject.AddComponent<RigidBody>().IsKinematic = true;
            mover = moverObject.Transform;
            mover.Position = MoverPosition(0);
        }

        // Bodies are created in the order the engine creates them (bodies as their components enable, static
        // colliders at the first step), since the solver's memory layout follows creation order.
        raw = new World { SolveMode = SolveMode.Deterministic, SubstepCount = new PhysicsSettings().Substeps };
        for (var i = 0; i < BoxCount; i++)
        {
            var box = raw.CreateRigidBody();
            box.AddShape(new BoxShape(1));
            box.Position = BoxPosition(i);
            box.SetMassInertia(1);
            box.Friction = 0.6f;
            box.Damping = (0, 0.05f * Step);
        }
        if (Scene == SceneKind.Resting)
        {
            rawMover = raw.CreateRigidBody();
            rawMover.AddShape(new BoxShape(PaddleSize));
        }
        var rawGround = raw.CreateRigidBody();
        rawGround.AddShape(new BoxShape(GroundSize));
        rawGround.Position = new JVector(0, -0.5f, 0);
        rawGround.Friction = 0.6f;
        if (Scene == SceneKind.Swaying)
            rawMover = rawGround;
        else
            rawGround.MotionType = MotionType.Static;
        if (rawMover is not null)
        {
            rawMover.MotionType = MotionType.Kinematic;
            rawMover.Position = MoverPosition(0);
        }

        for (var i = 0; i < 200; i++)
        {
            WrappedStep();
            RawStep();
        }
        if (Scene == SceneKind.Sleeping)
            SettleUntilAsleep();
    }

    [GlobalCleanup]
    public void Cleanup() => raw.Dispose();

    [Benchmark(Baseline = true)]
    public void RawStep()
    {
        rawSteps++;
        if (rawMover is not null)
        {
            JVector target = MoverPosition(rawSteps);
            rawMover.Velocity = (target - rawMover.Position) * (1 / Step);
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

    /// <summary>The sleeping scene measures nothing but asleep bodies; a box still awake would make it another scene.</summary>
    private void SettleUntilAsleep()
    {
        var boxes = new List<RigidBody>();
        engine.Scenes.FindAll(boxes);
        for (var i = 0; i < MaxSettlingSteps; i++)
        {
            if (raw.RigidBodies.ActiveCount == 0 && boxes.TrueForAll(static b => b.IsSleeping))
                return;
            WrappedStep();
            RawStep();
        }
        throw new InvalidOperationException($"{BoxCount} boxes are still awake after {MaxSettlingSteps} steps");
    }

    private Vector3 GroundSize => new(rowLength * Spacing + 8, 1, rowLength * Spacing + 8);

    private static Vector3 PaddleSize => new(4, 1, 0.5f);

    private Vector3 BoxPosition(int i)
    {
        var perLayer = rowLength * rowLength;
        var inLayer = i % perLayer;
        var offset = (rowLength - 1) * Spacing * 0.5f;
        return new Vector3(inLayer % rowLength * Spacing - offset, 0.5f + i / perLayer * 1.02f, inLayer / rowLength * Spacing - offset);
    }

    private Vector3 MoverPosition(int step)
    {
        var reach = rowLength * Spacing * 0.5f;
        return Scene == SceneKind.Swaying
            ? new Vector3(0.6f * MathF.Sin(step * 0.05f), -0.5f, 0)
            : new Vector3(reach * MathF.Sin(step * 0.02f), 0.5f, reach * 0.8f * MathF.Sin(step * 0.026f));
    }
}
