using System.Numerics;
using Hearth.Scenes;
using Hearth.UI;

namespace Hearth.Tests.UI;

/// <summary>An engine with a window of a given size and helpers to build UI in code and press the pointer.</summary>
internal sealed class UIScene
{
    public UIScene(float width = 540, float height = 960)
        : this(new Engine(new EngineOptions { RethrowComponentErrors = true }), width, height)
    {
    }

    public UIScene(Engine engine, float width = 540, float height = 960)
    {
        Engine = engine;
        Engine.Input.ScreenSize = new Vector2(width, height);
    }

    public Engine Engine { get; }

    public UISystem System => Engine.GetSystem<UISystem>();

    public Canvas AddCanvas(string name, int sortingOrder = 0)
    {
        var canvas = new SceneObject(Engine, name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child with a rect transform of the given anchors (both corners the same unless given), pivot, size and position.</summary>
    public static RectTransform AddRect(Component parent, string name, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2 position = default, Vector2? anchorMax = null)
    {
        var rect = new SceneObject(parent.Engine, name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchor ?? new Vector2(0.5f);
        rect.AnchorMax = anchorMax ?? rect.AnchorMin;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static (Button Button, List<string> Clicks) AddButton(Component parent, string name, Vector2 size, List<string>? clicks = null, Vector2 position = default)
    {
        clicks ??= [];
        var rect = AddRect(parent, name, size, position: position);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    public void Frame() => Engine.Frame(1f / 60f);

    public void Press(Vector2 at)
    {
        Engine.Input.PointerPosition = at;
        Engine.Input.PointerDown = true;
        Frame();
    }

    public void MoveTo(Vector2 at)
    {
        Engine.Input.PointerPosition = at;
        Frame();
    }

    public void Release(Vector2? at = null)
    {
        if (at is { } point)
            Engine.Input.PointerPosition = point;
        Engine.Input.PointerDown = false;
        Frame();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    public Vector2 Centre => Engine.Input.ScreenSize / 2;
}
