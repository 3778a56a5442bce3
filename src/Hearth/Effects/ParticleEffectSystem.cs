namespace Hearth.Effects;

/// <summary>Steps every enabled particle effect once per frame.</summary>
public sealed class ParticleEffectSystem : ComponentStepSystem<ParticleEffect>
{
    /// <summary>
    /// The effects' own source, seeded from the run's seed: how many particles a frame spawns depends on the
    /// frame's length and on how an effect is authored, and neither may change the game's own random choices.
    /// </summary>
    public RandomSource Random { get; private set; } = new(0);

    protected override void OnAttached() => Random = new RandomSource(Engine.Options.Seed ^ 0x9E3779B97F4A7C15UL);

    private protected override void Step(ParticleEffect member, float step) => member.Step(step);
}
