using System.Numerics;
using Hearth.Input;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f, 1f)]
    [InlineData(SliderDirection.LeftToRight, 1.5f, 0f, 1f)]
    [InlineData(SliderDirection.LeftToRight, -0.5f, 0f, 0f)]
    [InlineData(SliderDirection.LeftToRight, float.NaN, 0f, 0f)]
    public void A_slider_fill_spans_its_value_of_the_bar_from_its_start_edge(SliderDirection direction, float value, float fillStart, float fillEnd)
    {
        var scene = new UIScene();
        var bar = UIScene.AddRect(scene.AddCanvas("canvas"), "bar", new Vector2(800, 60));
        var fill = UIScene.AddRect(bar, "fill", Vector2.Zero);
        var slider = bar.SceneObject.AddComponent<UISlider>();
        slider.FillRect = fill;
        slider.Direction = direction;

        slider.Value = value;

        var barRect = bar.GetScreenRect();
        var fillRect = fill.GetScreenRect();
        Assert.InRange(slider.Value, 0f, 1f);
        Assert.InRange(fillRect.X, barRect.X + barRect.Width * fillStart - 0.01f, barRect.X + barRect.Width * fillStart + 0.01f);
        Assert.InRange(fillRect.XMax, barRect.X + barRect.Width * fillEnd - 0.01f, barRect.X + barRect.Width * fillEnd + 0.01f);
        Assert.Equal(barRect.Height, fillRect.Height, 0.01f);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_shows_its_graphic_while_on_and_reports_each_change()
    {
        var scene = new UIScene();
        var rect = UIScene.AddRect(scene.AddCanvas("canvas"), "toggle", new Vector2(200, 200));
        rect.SceneObject.AddComponent<Image>();
        var tick = UIScene.AddRect(rect, "tick", new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        tick.RaycastTarget = false;
        var toggle = rect.SceneObject.AddComponent<UIToggle>();
        toggle.Graphic = tick;
        toggle.SetIsOnWithoutNotify(false);
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;

        scene.Click(scene.Centre);
        Assert.True(toggle.IsOn);
        Assert.True(tick.Enabled);

        scene.Click(scene.Centre);
        Assert.False(toggle.IsOn);
        Assert.False(tick.Enabled);
        Assert.Equal([true, false], changes);

        toggle.Interactable = false;
        scene.Click(scene.Centre);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_press_and_ends_the_edit_on_enter()
    {
        var (scene, field, label) = BuildField();
        var ended = new List<string>();
        field.EndEdit += ended.Add;

        field.Type("ignored");
        scene.Press(scene.Centre);
        scene.Release();
        field.Type("12a-3");
        field.Backspace();
        field.Type("45");
        scene.Engine.Input.TapKey(Key.Enter);
        scene.Frame();

        Assert.Equal("1245", field.Text);
        Assert.Equal("1245", label.Value);
        Assert.Equal(["1245"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Typing_written_into_the_input_state_reaches_the_edited_field_as_a_keyboard_would()
    {
        var (scene, field, _) = BuildField();
        var input = scene.Engine.Input;

        // Digits the field would take, typed before it has the keyboard: nobody is editing, so they go nowhere.
        input.Type("99");
        scene.Frame();
        scene.Click(scene.Centre);
        input.Type("12a-3");
        input.TapKey(Key.Backspace);
        scene.Frame();
        input.Type(new System.Text.Rune('4'));
        input.Type("5");
        scene.Frame();
        scene.Frame();

        Assert.Equal("1245", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_limit_caps_the_text()
    {
        var (scene, field, _) = BuildField(limit: 3);
        var ended = 0;
        field.OnEndEdit.AddListener(() => ended++);

        scene.Click(scene.Centre);
        field.Type("-98765");
        scene.Click(new Vector2(5, 5));

        Assert.Equal("-98", field.Text);
        Assert.Equal(1, ended);
        Assert.Null(scene.System.FocusedField);
    }

    private static (UIScene Scene, InputField Field, Text Label) BuildField(int limit = 0)
    {
        var scene = new UIScene();
        var rect = UIScene.AddRect(scene.AddCanvas("canvas"), "field", new Vector2(400, 100));
        rect.SceneObject.AddComponent<Image>();
        var label = UIScene.AddRect(rect, "label", new Vector2(380, 80)).SceneObject.AddComponent<Text>();
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = limit;
        return (scene, field, label);
    }
}
