using System.Numerics;
using Hearth.Animation;
using Hearth.Effects;
using Hearth.Ropes;
using Hearth.Scenes;
using Hearth.Tweens;

namespace Hearth.Tests.Animation;

/// <summary>Frames that only run animators, tweens, ropes and particles must not feed the garbage collector.</summary>
public sealed class SteadyFrameAllocationTests
{
    public static TheoryData<string> Facilities => ["animator", "tween", "rope", "particles"];

    [Theory]
    [MemberData(nameof(Facilities))]
    public void A_steady_frame_allocates_nothing(string facility)
    {
        var engine = new Engine(new EngineOptions { RethrowComponentErrors = true });
        var root = new SceneObject(engine, "Root");
        switch (facility)
        {
            case "animator":
                foreach (var bone in new[] { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" })
                    new SceneObject(engine, bone, root.Transform);
                var animator = root.AddComponent<Animator>();
                animator.Controller = new AnimatorController
                {
                    States =
                    [
                        new AnimatorState { Name = "Move", Pose = PoseKind.Locomotion, BlendParameter = "Velocity" },
                        new AnimatorState { Name = "Dance", Pose = PoseKind.Dance, VariantParameter = "Dance2" },
                    ],
                    Transitions = [new AnimatorTransition { To = "Dance", Conditions = [new AnimatorCondition { Parameter = "Dance", Mode = ConditionMode.If }] }],
                };
                animator.LookTarget = new SceneObject(engine, "Aim").Transform;
                root.AddComponent(new ParameterDriver(animator));
                break;
            case "tween":
                root.Transform.TweenPosition(new Vector3(100, 0, 0), 1000f);
                root.Transform.TweenJump(new Vector3(0, 0, 50), 2f, 3, 1000f);
                break;
            case "rope":
                var other = new SceneObject(engine, "Other");
                other.Transform.Position = new Vector3(3, 0, 0);
                var rope = root.AddComponent<Rope>();
                rope.RestLength = 2f;
                rope.Attachments = [new RopeAttachment { Target = root.Transform }, new RopeAttachment { Target = other.Transform, Particle = -1 }];
                break;
            default:
                var effect = root.AddComponent<ParticleEffect>();
                effect.EmissionRate = 200f;
                effect.Bursts = [new ParticleBurst { Count = 20 }];
                effect.ColourOverLife = [Mathematics.Colour.White, Mathematics.Colour.Clear];
                effect.Gravity = new Vector3(0, -9.81f, 0);
                break;
        }
        for (var i = 0; i < 120; i++)
            engine.Frame(1 / 60f);

        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 120; i++)
                engine.Frame(1 / 60f);
        });
    }

    private sealed class ParameterDriver(Animator animator) : Component
    {
        protected internal override void OnFrame()
        {
            animator.SetFloat("Velocity", Time.FrameCount % 200 < 100 ? 1f : 0f, 0.1f, Time.DeltaTime);
            animator.SetBool("Dance", Time.FrameCount > 180);
            animator.SetInteger("Dance2", 1);
        }
    }
}
