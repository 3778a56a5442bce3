using System.Numerics;
using Hearth;
using Hearth.Logging;
using Hearth.Scenes;
using Hearth.UI;

namespace Nookhaven.Tests.UI;

/// <summary>
/// A bare engine over the game's content on the manual clock, made the test's current engine, with a portrait
/// window, a root canvas and a pointer that presses and releases in frames of their own, as a player's would.
/// </summary>
internal class UIStage : IDisposable
{
    public const int BaseOrder = 10;

    public UIStage()
    {
        Engine = new Engine(new EngineOptions { AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets"), RethrowComponentErrors = true });
        Engine.MakeCurrent();
        Engine.Input.ScreenSize = new Vector2(540, 960);
        Host = new HeadlessHost(Engine);
        Log = Engine.Log.Capture();
        Root = new SceneObject(Engine, "UI").AddComponent<Canvas>();
        Root.SortingOrder = BaseOrder;
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public Canvas Root { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Press(Vector2 at)
    {
        Engine.Input.PointerPosition = at;
        Engine.Input.PointerDown = true;
        Step();
    }

    public void Release()
    {
        Engine.Input.PointerDown = false;
        Step();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    public static Vector2 ScreenCentre(SceneObject sceneObject) => sceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>A child of <paramref name="parent"/> with a rect transform of this size at this anchored position.</summary>
    public static RectTransform AddRect(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = new SceneObject(parent.Engine, name, parent.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public void Dispose()
    {
        Log.Dispose();
        Engine.Dispose();
    }
}
