using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Mathematics;
using Jitter2;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

/// <summary>
/// What the world does to velocities besides the solver: drag before every substep's solve, as game engines
/// damp, on the awake bodies only (a sleeping body has no velocity to damp); and the angular drives of
/// <see cref="ConfigurableJoint"/>s once per step.
/// </summary>
internal sealed class DragAndDrives
{
    private readonly World world;
    private readonly List<ConfigurableJoint> drives = [];
    private readonly List<(JitterBody Body, float LinearKeep, float AngularKeep)> damped = [];
    private float fixedStep;
    private bool dampedFound;

    public DragAndDrives(World world)
    {
        this.world = world;
        world.PreSubStep += ApplyDrag;
    }

    public void Register(ConfigurableJoint joint) => drives.Add(joint);

    public void Unregister(ConfigurableJoint joint) => drives.Remove(joint);

    /// <summary>The fixed step the coming substeps divide; each body's per-substep drag follows from it.</summary>
    public void BeginStep(float step)
    {
        fixedStep = step;
        damped.Clear();
        dampedFound = false;
    }

    /// <summary>
    /// Springs each drive's body toward its goal rotation, solved implicitly so that a stiff spring cannot
    /// overshoot at the fixed step: w' = (w + dt·k·e) / (1 + dt·c + dt²·k) for the error rotation e.
    /// </summary>
    public void ApplyDrives(float step)
    {
        for (var i = 0; i < drives.Count; i++)
        {
            var drive = drives[i];
            if (drive.GetComponent<RigidBody>() is not { IsActiveAndEnabled: true, IsKinematic: false, Body: { } body })
                continue;
            var error = Rotations.RotationBetween(body.Rotation, drive.Goal);
            Vector3 spin = body.Jitter.AngularVelocity;
            var spring = drive.AngularDriveSpring;
            var driven = (spin + step * spring * error) / (1 + step * drive.AngularDriveDamper + step * step * spring);
            if (Vector3.DistanceSquared(driven, spin) < 1e-12f)
                continue;
            body.Jitter.AngularVelocity = driven;
            body.Wake();
        }
    }

    private void ApplyDrag(TimeStep substep)
    {
        // Bodies wake and sleep between steps, never between substeps, so the damped ones are found once a
        // step, in the first substep's pass, which damps them as it goes; later substeps walk only those.
        if (!dampedFound)
        {
            FindAndDamp();
            return;
        }
        foreach (var (jitter, linearKeep, angularKeep) in CollectionsMarshal.AsSpan(damped))
            Damp(ref jitter.Data, linearKeep, angularKeep);
    }

    private void FindAndDamp()
    {
        dampedFound = true;
        foreach (var jitter in world.RigidBodies.Active)
        {
            ref var data = ref jitter.Data;
            // The solver's motion type mirrors the component's, so kinematic bodies are passed over without
            // reaching their components.
            if (data.MotionType != MotionType.Dynamic)
                continue;
            var body = (PhysicsBody)jitter.Tag!;
            if (body.DampingStep != fixedStep)
                ComputeKeep(body);
            if (body.LinearKeep == 1 && body.AngularKeep == 1)
                continue;
            damped.Add((jitter, body.LinearKeep, body.AngularKeep));
            Damp(ref data, body.LinearKeep, body.AngularKeep);
        }
    }

    private static void Damp(ref RigidBodyData data, float linearKeep, float angularKeep)
    {
        data.Velocity *= linearKeep;
        data.AngularVelocity *= angularKeep;
    }

    private void ComputeKeep(PhysicsBody body)
    {
        var (linear, angular) = body.Owner!.KeptPerStep(fixedStep);
        var substeps = 1f / world.SubstepCount;
        body.LinearKeep = MathF.Pow(linear, substeps);
        body.AngularKeep = MathF.Pow(angular, substeps);
        body.DampingStep = fixedStep;
    }
}
