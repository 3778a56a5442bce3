using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>
/// Settings for a whole branch of UI: its alpha multiplies every graphic below it; a group that is not
/// interactable stops the controls below it from reacting (they still catch the pointer, so nothing under
/// them reacts either); a group that does not block raycasts lets the pointer through its graphics.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable)
                return false;
        }
        return true;
    }
}
