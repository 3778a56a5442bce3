namespace Hearth.Ropes;

/// <summary>Simulates every enabled rope once per frame.</summary>
public sealed class RopeSystem : ComponentStepSystem<Rope>
{
    private protected override void Step(Rope member, float step) => member.Step(step);
}
