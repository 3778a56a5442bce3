using System.Numerics;
using Hearth.Animation;
using Hearth.Logging;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Tests.Animation;

public sealed class AnimatorTests
{
    private readonly Engine engine = new(new EngineOptions { RethrowComponentErrors = true });

    /// <summary>A character controller as the game's templates author it.</summary>
    private static AnimatorController CharacterController() => new()
    {
        States =
        [
            new AnimatorState { Name = "Move", Pose = PoseKind.Locomotion, BlendParameter = "Velocity" },
            new AnimatorState { Name = "Push", Pose = PoseKind.Push, BlendParameter = "Velocity" },
            new AnimatorState { Name = "Dance", Pose = PoseKind.Dance, VariantParameter = "Dance2" },
            new AnimatorState { Name = "Attack", Pose = PoseKind.Attack },
            new AnimatorState { Name = "Die", Pose = PoseKind.Die },
            new AnimatorState { Name = "Rest", Pose = PoseKind.Rest },
        ],
        Transitions =
        [
            new AnimatorTransition { To = "Dance", Conditions = [new AnimatorCondition { Parameter = "Dance", Mode = ConditionMode.If }] },
            new AnimatorTransition { From = "Move", To = "Push", Conditions = [new AnimatorCondition { Parameter = "Push", Mode = ConditionMode.If }] },
            new AnimatorTransition { From = "Push", To = "Move", Conditions = [new AnimatorCondition { Parameter = "Push", Mode = ConditionMode.IfNot }] },
            new AnimatorTransition { From = "Move", To = "Attack", Duration = 0f, Conditions = [new AnimatorCondition { Parameter = "Strike", Mode = ConditionMode.If }] },
        ],
    };

    private Animator Character(AnimatorController? controller = null)
    {
        var root = new SceneObject(engine, "Character");
        var model = new SceneObject(engine, "Model", root.Transform);
        var body = new SceneObject(engine, "Body", model.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        new SceneObject(engine, "Head", body.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        foreach (var (name, x) in new[] { ("ArmL", -0.3f), ("ArmR", 0.3f) })
            new SceneObject(engine, name, body.Transform).Transform.LocalPosition = new Vector3(x, 0.4f, 0);
        foreach (var (name, x) in new[] { ("LegL", -0.15f), ("LegR", 0.15f) })
        {
            var leg = new SceneObject(engine, name, model.Transform).Transform;
            leg.LocalPosition = new Vector3(x, 0.5f, 0);
            leg.LocalRotation = Rotations.FromEuler(0, 0, 5);
        }
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller ?? CharacterController();
        return animator;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void Damped_floats_follow_the_same_curve_at_any_frame_rate(int framesPerSecond)
    {
        var animator = Character();
        var step = 1f / framesPerSecond;
        for (var i = 0; i < framesPerSecond * 3 / 10; i++)
            animator.SetFloat("Velocity", 1f, 0.1f, step);
        Assert.Equal(1f - MathF.Exp(-3f), animator.GetFloat("Velocity"), 3);

        for (var i = 0; i < framesPerSecond; i++)
            animator.SetFloat("Velocity", 1f, 0.1f, step);
        Assert.InRange(animator.GetFloat("Velocity"), 0.9999f, 1f);

        animator.SetFloat("Velocity", 0f, 0.1f, 0f);
        Assert.InRange(animator.GetFloat("Velocity"), 0.9999f, 1f);
        animator.SetFloat("Velocity", 0f, 0f, step);
        Assert.Equal(0f, animator.GetFloat("Velocity"));
    }

    [Fact]
    public void A_cross_fade_blends_from_the_shown_pose_to_the_new_state_by_elapsed_time()
    {
        var animator = Character();
        animator.Play("Rest");
        engine.Frame(0.25f);
        var root = animator.GetBone(RigBone.Root)!;
        var legL = animator.GetBone(RigBone.LegL)!;
        var legRest = legL.LocalRotation;
        Assert.Equal(Quaternion.Identity, root.LocalRotation);

        animator.CrossFade("Die", 1f);
        var die = new BonePose[CharacterPoses.BoneCount];
        foreach (var elapsed in new[] { 0.25f, 0.5f, 0.75f })
        {
            engine.Frame(0.25f);
            CharacterPoses.Evaluate(PoseKind.Die, new PoseInput(elapsed), die);
            Assert.True(animator.IsInTransition);
            Assert.Equal(elapsed, animator.TransitionWeight, 4);
            AssertRotation(Quaternion.Slerp(Quaternion.Identity, die[(int)RigBone.Root].Rotation, elapsed), root.LocalRotation);
            AssertRotation(legRest * Quaternion.Slerp(Quaternion.Identity, die[(int)RigBone.LegL].Rotation, elapsed), legL.LocalRotation);
        }

        engine.Frame(0.25f);
        CharacterPoses.Evaluate(PoseKind.Die, new PoseInput(1f), die);
        Assert.False(animator.IsInTransition);
        Assert.Equal("Die", animator.CurrentState);
        AssertRotation(die[(int)RigBone.Root].Rotation, root.LocalRotation);
    }

    [Fact]
    public void Parameters_drive_the_transitions_between_states()
    {
        var animator = Character();
        engine.Frame(1 / 60f);
        Assert.Equal("Move", animator.CurrentState);

        animator.SetBool("Push", true);
        engine.Frame(1 / 60f);
        Assert.Equal("Push", animator.CurrentState);
        engine.Frame(0.2f);

        animator.SetBool("Push", false);
        engine.Frame(1 / 60f);
        Assert.Equal("Move", animator.CurrentState);
        engine.Frame(0.2f);

        animator.SetBool("Dance", true);
        animator.SetInteger("Dance2", 2);
        engine.Frame(1 / 60f);
        Assert.Equal("Dance", animator.CurrentState);
        engine.Frame(0.2f);
        engine.Frame(0.2f);
        Assert.Equal("Dance", animator.CurrentState);
        Assert.Equal(0.4f + 1 / 60f, animator.StateTime, 4);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        var animator = Character();
        engine.Frame(1 / 60f);
        animator.SetTrigger("Strike");
        Assert.True(animator.GetBool("Strike"));

        engine.Frame(1 / 60f);

        Assert.Equal("Attack", animator.CurrentState);
        Assert.False(animator.GetBool("Strike"));
    }

    [Fact]
    public void An_unknown_state_is_reported_and_the_animator_carries_on()
    {
        var animator = Character();
        engine.Frame(1 / 60f);
        using var log = PlatformLog.Capture();

        animator.CrossFade("Fly", 0.1f);
        engine.Frame(1 / 60f);

        Assert.Contains(log.Errors, line => line.Contains("no state 'Fly'") && line.Contains("Character/Model"));
        Assert.Equal("Move", animator.CurrentState);
    }

    [Fact]
    public void The_walk_swings_the_legs_with_speed_and_idle_keeps_them_still()
    {
        var pose = new BonePose[CharacterPoses.BoneCount];
        float LegSwing(float velocity)
        {
            var widest = 0f;
            for (var t = 0f; t < 1f; t += 0.05f)
            {
                CharacterPoses.Evaluate(PoseKind.Locomotion, new PoseInput(t, velocity), pose);
                widest = MathF.Max(widest, Rotations.Angle(Quaternion.Identity, pose[(int)RigBone.LegL].Rotation));
            }
            return widest;
        }

        Assert.Equal(0f, LegSwing(0f), 2);
        Assert.InRange(LegSwing(0.5f), 10f, 25f);
        Assert.InRange(LegSwing(1f), 30f, 40f);
    }

    [Fact]
    public void The_three_dances_are_distinct()
    {
        var poses = new BonePose[3][];
        for (var variant = 0; variant < 3; variant++)
        {
            poses[variant] = new BonePose[CharacterPoses.BoneCount];
            CharacterPoses.Evaluate(PoseKind.Dance, new PoseInput(0.3f, 0f, variant), poses[variant]);
        }

        for (var a = 0; a < 3; a++)
        {
            for (var b = a + 1; b < 3; b++)
                Assert.True(Rotations.Angle(poses[a][(int)RigBone.ArmL].Rotation, poses[b][(int)RigBone.ArmL].Rotation) > 20f, $"dances {a} and {b} hold the arm alike");
        }
    }

    /// <summary>Where a limb or the body ends up pointing, as the rotated direction of its rest axis.</summary>
    [Theory]
    [InlineData(PoseKind.Die, 2f, RigBone.Root, 0, 1, 0, 0, 0, -1)]
    [InlineData(PoseKind.Jump, 1f, RigBone.ArmL, 0, -1, 0, 0, 1, 0)]
    [InlineData(PoseKind.Push, 0f, RigBone.ArmR, 0, -1, 0, 0, 0, 1)]
    [InlineData(PoseKind.Attack, 0.4f, RigBone.ArmR, 0, -1, 0, 0, 1, 0)]
    [InlineData(PoseKind.Dance, 0.25f, RigBone.ArmR, 0, -1, 0, 0, 1, 0)]
    public void One_shot_and_held_poses_point_the_bone_the_right_way(PoseKind kind, float time, RigBone bone, float ax, float ay, float az, float ex, float ey, float ez)
    {
        var pose = new BonePose[CharacterPoses.BoneCount];
        CharacterPoses.Evaluate(kind, new PoseInput(time), pose);

        var pointing = Vector3.Transform(new Vector3(ax, ay, az), pose[(int)bone].Rotation);

        Assert.True(Vector3.Dot(pointing, new Vector3(ex, ey, ez)) > 0.8f, $"{bone} of {kind} points {pointing}");
    }

    [Fact]
    public void The_cannon_recoils_and_settles_back()
    {
        var pose = new BonePose[CharacterPoses.BoneCount];
        CharacterPoses.Evaluate(PoseKind.Fire, new PoseInput(0.06f), pose);
        Assert.True(pose[(int)RigBone.Barrel].Offset.Z < -0.3f);

        CharacterPoses.Evaluate(PoseKind.Fire, new PoseInput(1f), pose);
        Assert.Equal(BonePose.Identity, pose[(int)RigBone.Barrel]);
    }

    [Fact]
    public void The_head_turns_toward_its_target_no_further_than_allowed()
    {
        var animator = Character();
        animator.Play("Rest");
        var aim = new SceneObject(engine, "Aim").Transform;
        animator.LookTarget = aim;
        var head = animator.GetBone(RigBone.Head)!;

        aim.Position = head.Position + new Vector3(3, 0, 3);
        engine.Frame(1 / 60f);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, head.Rotation), 1);

        aim.Position = head.Position + new Vector3(0, 0, -3);
        engine.Frame(1 / 60f);
        Assert.Equal(60f, Rotations.Angle(Quaternion.Identity, head.Rotation), 1);
    }

    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, found {actual}");
}
