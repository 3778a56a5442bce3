namespace Hearth.Ropes;

/// <summary>
/// Simulates every enabled rope once per physics step, so that a rope pulls its bodies the same whatever
/// the frame rate.
/// </summary>
public sealed class RopeSystem : ComponentStepSystem<Rope>
{
    /// <summary>
    /// Before the physics world's step, after the components' physics ticks: the pull goes into the step
    /// about to be solved, on top of whatever velocities the game has just set.
    /// </summary>
    public override int Order => -10;

    protected override EnginePhase Phase => EnginePhase.FixedStep;

    private protected override void Step(Rope member, float step) => member.Step(step);
}
