using System.Numerics;
using Hearth.Tests;
using Hearth.UI;
using Korvane.UI.Buttons;
using Korvane.UI.Layouts;

namespace Nookhaven.Tests.UI;

public sealed class WidgetSteadyStateTests : IDisposable
{
    private readonly UIStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Frames_with_a_pressed_button_and_a_fitted_background_allocate_nothing()
    {
        var background = UIStage.AddRect(stage.Root, "Background", Vector2.Zero).SceneObject.AddComponent<FitScreenRectTransform>();
        background.RefSize = new Vector2(16, 9);
        var rect = UIStage.AddRect(stage.Root, "Button", new Vector2(300, 150));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<RippleButton>();
        button.hold = true;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        stage.Press(UIStage.ScreenCentre(rect.SceneObject));
        stage.Step(30);

        SteadyAllocation.AssertNone(() => stage.Step(120));
        Assert.True(button.Clicking);
        Assert.True(clicks > 120);
    }
}
