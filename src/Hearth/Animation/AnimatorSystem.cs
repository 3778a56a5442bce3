namespace Hearth.Animation;

/// <summary>Poses every enabled animator once per frame.</summary>
public sealed class AnimatorSystem : ComponentStepSystem<Animator>
{
    private protected override void Step(Animator member, float step) => member.Evaluate(step);
}
