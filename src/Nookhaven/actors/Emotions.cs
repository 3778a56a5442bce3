using Hearth;
using Hearth.Effects;

namespace Nookhaven.Views;

/// <summary>The characters' reactions: one effect of a set, picked at random.</summary>
internal static class Emotions
{
    public static void PlayOne(RandomSource random, ParticleEffect[] effects)
    {
        if (effects.Length > 0)
            effects[random.Range(0, effects.Length)].Play();
    }
}
