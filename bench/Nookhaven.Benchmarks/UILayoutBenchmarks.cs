using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Scenes;
using Hearth.UI;

/// <summary>
/// The UI work of one frame on a HUD-sized tree: laying out every canvas (done before input and again
/// before drawing) and finding the graphic under the pointer.
/// </summary>
[MemoryDiagnoser]
public class UILayoutBenchmarks
{
    private Engine engine = null!;
    private UISystem ui = null!;

    [Params(60, 240)]
    public int Graphics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        ui = engine.GetSystem<UISystem>();
        for (var popup = 0; popup < 4; popup++)
        {
            var canvas = new SceneObject(engine, $"Popup{popup}").AddComponent<Canvas>();
            canvas.SortingOrder = popup;
            var panel = Add(canvas, "Panel", new Vector2(900, 1400), Vector2.Zero);
            panel.SceneObject.AddComponent<CanvasGroup>();
            for (var i = 0; i < Graphics / 8; i++)
            {
                var row = Add(panel, $"Row{i}", new Vector2(800, 100), new Vector2(0, 600 - i * 40));
                row.SceneObject.AddComponent<Image>().Shape = ImageShape.RoundedRectangle;
                row.SceneObject.AddComponent<Button>();
                Add(row, "Label", new Vector2(700, 80), Vector2.Zero).SceneObject.AddComponent<Text>().Value = "关卡";
            }
        }
        ui.Refresh();
    }

    [Benchmark]
    public void Layout() => ui.Refresh();

    [Benchmark]
    public Graphic? Raycast() => ui.Raycast(new Vector2(270, 480));

    private static RectTransform Add(Component parent, string name, Vector2 size, Vector2 position)
    {
        var rect = new SceneObject(parent.Engine, name, parent.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
