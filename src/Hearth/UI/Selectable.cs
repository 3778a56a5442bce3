using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>A control the player can use, unless it or a canvas group above it says it is not interactable.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);
}
