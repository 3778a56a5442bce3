namespace Hearth.Ropes;

/// <summary>
/// Simulates every enabled rope once per physics step, so that a rope pulls its bodies the same whatever
/// the frame rate.
/// </summary>
public sealed class RopeSystem : ComponentStepSystem<Rope>
{
    protected override EnginePhase Phase => EnginePhase.FixedStep;

    private protected override void Step(Rope member, float step) => member.Step(step);
}
