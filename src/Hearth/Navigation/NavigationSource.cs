using Hearth.Scenes;

namespace Hearth.Navigation;

/// <summary>
/// Geometry that a surface takes in when it is rebuilt, placed by its scene object's transform at that
/// moment. Only sources on active objects, and themselves enabled, contribute.
/// </summary>
public abstract class NavigationSource : Component
{
    internal abstract void Contribute(NavigationSources sources);

    /// <summary>Fails the rebuild on a shape that is not finite (a scale or position gone wrong), naming this source's object.</summary>
    private protected void CheckFinite<TShape>(in TShape shape, bool isFinite)
    {
        if (!isFinite)
            throw new InvalidOperationException(
                $"The {GetType().Name} on '{SceneObject.Path}' has a coordinate that is not a finite number: {shape}.");
    }
}
