using Hearth.Effects;

namespace Korvane.Utils;

public static class ParticleExtension
{
    /// <summary>Raises (or lowers) the drawing order of the effect and of every effect below it by <paramref name="order"/>.</summary>
    public static void SetSortingOrder(this ParticleEffect particle, int order)
    {
        foreach (var effect in particle.SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
            effect.SortingOrder += order;
    }

    public static void SetStopAction(this ParticleEffect particle, ParticleStopAction action) => particle.StopAction = action;
}
