using System.Numerics;
using Hearth.UI;

namespace Hearth.Input.Scripts;

/// <summary>Finds a button where a player would see it: among the graphics on screen at the last layout, topmost first.</summary>
public static class ButtonLocator
{
    /// <summary>
    /// Where to press the button of the scene object named <paramref name="name"/>: its own graphic when that is
    /// drawn (a caption below a round button lies outside it), else the topmost drawn graphic of its children;
    /// null when none is on screen.
    /// </summary>
    public static Graphic? FindOnScreen(Engine engine, string name)
    {
        var drawn = engine.GetSystem<UISystem>().DrawOrder;
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            for (var t = drawn[i].SceneObject.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Name == name && t.SceneObject.GetComponent<Button>() is not null)
                    return t.SceneObject.GetComponent<Graphic>() is { } own && IsDrawn(engine, own) ? own : drawn[i];
            }
        }
        return null;
    }

    /// <summary>Like <see cref="FindOnScreen"/>, but only when a press on the graphic's centre would click the button now.</summary>
    public static Graphic? FindUsable(Engine engine, string name)
    {
        var graphic = FindOnScreen(engine, name);
        return graphic is not null && IsUsable(engine, graphic, name) ? graphic : null;
    }

    /// <summary>Whether a press on the centre of <paramref name="button"/>'s own graphic would click it now; gives that centre.</summary>
    public static bool IsUsable(Engine engine, Button button, out Vector2 centre)
    {
        centre = default;
        var graphic = button.SceneObject.GetComponent<Graphic>();
        if (graphic is null || !button.IsInteractable() || !IsDrawn(engine, graphic))
            return false;
        centre = graphic.ScreenRect.Center;
        return Reaches(engine, centre, button);
    }

    private static bool IsUsable(Engine engine, Graphic graphic, string name)
    {
        for (var t = graphic.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name == name && t.SceneObject.GetComponent<Button>() is { } button)
                return button.IsInteractable() && Reaches(engine, graphic.ScreenRect.Center, button);
        }
        return false;
    }

    private static bool IsDrawn(Engine engine, Graphic graphic)
    {
        var drawn = engine.GetSystem<UISystem>().DrawOrder;
        for (var i = 0; i < drawn.Count; i++)
        {
            if (drawn[i] == graphic)
                return true;
        }
        return false;
    }

    // The pointer at the point lands on the button or on one of its children, not on something drawn over it.
    private static bool Reaches(Engine engine, Vector2 point, Button button)
    {
        for (var t = engine.GetSystem<UISystem>().Raycast(point)?.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == button.SceneObject)
                return true;
        }
        return false;
    }
}
