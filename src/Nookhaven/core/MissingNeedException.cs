using Hearth.Scenes;

namespace Korvane.GameCore;

/// <summary>A component started without something it needs: names the component, its object and what is missing.</summary>
public sealed class MissingNeedException(Component owner, string missing)
    : InvalidOperationException($"{owner.GetType().Name} on '{owner.SceneObject.Path}' needs {missing}");
