using System.Numerics;
using Hearth.Audio;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.UI.Buttons;
using Korvane.UI.Tabs;
using Nookhaven.Tests.Sound;

namespace Nookhaven.Tests.UI;

public sealed class ButtonWidgetTests : IDisposable
{
    private const int PressFrames = 12;

    private readonly UIStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_press_shrinks_the_button_on_real_time_and_the_release_clicks_once_and_restores_its_scale()
    {
        var (button, clicks) = AddRippleButton();
        button.originScale = new Vector3(2f);
        stage.Engine.Time.TimeScale = 0f;

        stage.Press(UIStage.ScreenCentre(button.SceneObject));
        stage.Step(PressFrames);
        Assert.Equal(1.8f, button.Transform.LocalScale.X, 3);
        Assert.Empty(clicks);

        stage.Release();
        stage.Step(PressFrames);

        Assert.Single(clicks);
        Assert.Equal(new Vector3(2f), button.Transform.LocalScale);
        Assert.False(button.Clicking);
    }

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(false, 5, 1)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 5, 6)]
    public void A_holding_button_clicks_every_frame_of_the_press_and_not_on_release(bool hold, int framesHeld, int expectedClicks)
    {
        var (button, clicks) = AddRippleButton();
        button.hold = hold;

        stage.Press(UIStage.ScreenCentre(button.SceneObject));
        stage.Step(framesHeld);
        stage.Release();
        stage.Step(3);

        Assert.Equal(expectedClicks, clicks.Count);
    }

    public static TheoryData<string, Action<RippleButton, CanvasGroup>, Action<RippleButton, CanvasGroup>> Refusals => new()
    {
        { "turned off during the press", (_, _) => { }, (button, _) => button.isInteractable = false },
        { "off when pressed, on when released", (button, _) => button.isInteractable = false, (button, _) => button.isInteractable = true },
        { "under a group that was off when pressed", (_, group) => group.Interactable = false, (_, group) => group.Interactable = true },
        { "under a group turned off during the press", (_, _) => { }, (_, group) => group.Interactable = false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_release_runs_nothing_unless_the_button_reacted_at_both_ends_of_the_press_and_always_leaves_it_at_rest(
        string situation, Action<RippleButton, CanvasGroup> beforePress, Action<RippleButton, CanvasGroup> duringPress)
    {
        var (button, clicks) = AddRippleButton();
        var group = button.SceneObject.AddComponent<CanvasGroup>();

        beforePress(button, group);
        stage.Press(UIStage.ScreenCentre(button.SceneObject));
        stage.Step(PressFrames);
        duringPress(button, group);
        stage.Release();

        Assert.True(clicks.Count == 0, situation);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_button_that_goes_away_during_a_press_comes_back_at_rest_without_clicking()
    {
        var (button, clicks) = AddRippleButton();
        stage.Press(UIStage.ScreenCentre(button.SceneObject));
        stage.Step(PressFrames);

        button.SceneObject.SetActive(false);
        stage.Release();
        button.SceneObject.SetActive(true);
        stage.Step();

        Assert.Empty(clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(button.Clicking);
    }

    [Fact]
    public void A_press_plays_the_game_s_button_click_sound()
    {
        using var game = new TestGame();
        game.RunUntilLevelStarted();
        var backend = new CountingAudioBackend();
        game.Engine.GetSystem<AudioSystem>().Backend = backend;
        var canvas = new SceneObject(game.Engine, "Probe").AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        var button = UIStage.AddRect(canvas, "Button", new Vector2(300, 150), new Vector2(0, 600)).SceneObject;
        button.AddComponent<Image>();
        button.AddComponent<RippleButton>();

        game.Engine.Input.PointerPosition = UIStage.ScreenCentre(button);
        game.Engine.Input.PointerDown = true;
        game.Step();
        game.Engine.Input.PointerDown = false;
        game.Step();

        Assert.Equal(1, backend.Started("sounds/button_click.wav"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_shows_its_state_in_its_texts_picture_and_thumb_at_once_when_not_animated(bool isOn)
    {
        var toggle = AddToggle();

        toggle.SetState(isOn, animate: false);

        Assert.Equal((isOn, !isOn), (toggle.onText!.SceneObject.ActiveSelf, toggle.offText!.SceneObject.ActiveSelf));
        Assert.Same(isOn ? toggle.onSprite : toggle.offSprite, toggle.background!.Sprite);
        Assert.Equal(isOn ? toggle.onThumbPos : toggle.offThumbPos, toggle.thumb!.AnchoredPosition);
    }

    [Fact]
    public void A_switch_thumb_slides_over_game_time_and_a_later_change_stops_the_slide_where_it_is_going()
    {
        var toggle = AddToggle();
        toggle.SetState(false, animate: false);

        stage.Engine.Time.TimeScale = 0f;
        toggle.SetState(true, animate: true);
        stage.Step(PressFrames);
        Assert.Equal(toggle.offThumbPos, toggle.thumb!.AnchoredPosition);

        stage.Engine.Time.TimeScale = 1f;
        stage.Step(4);
        Assert.InRange(toggle.thumb.AnchoredPosition.X, toggle.offThumbPos.X + 1, toggle.onThumbPos.X - 1);
        toggle.SetState(false, animate: false);
        stage.Step(PressFrames);

        Assert.Equal(toggle.offThumbPos, toggle.thumb.AnchoredPosition);
    }

    [Fact]
    public void A_tab_button_bound_to_a_click_reports_its_own_index()
    {
        var rect = UIStage.AddRect(stage.Root, "Tab", new Vector2(200, 100));
        rect.SceneObject.AddComponent<Image>();
        var tab = rect.SceneObject.AddComponent<BaseTabButton>();
        tab.Index = 3;
        rect.SceneObject.AddComponent<Button>().OnClick.Calls.Add(new MethodCall { Target = rect.SceneObject, Method = nameof(BaseTabButton.OnClicked) });
        var reported = new List<int>();
        tab.OnClickedEvent += reported.Add;

        stage.Click(UIStage.ScreenCentre(rect.SceneObject));

        Assert.Equal([3], reported);
    }

    private (RippleButton Button, List<int> Clicks) AddRippleButton()
    {
        var rect = UIStage.AddRect(stage.Root, "Button", new Vector2(300, 150));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<RippleButton>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(clicks.Count));
        return (button, clicks);
    }

    private Toggle AddToggle()
    {
        var rect = UIStage.AddRect(stage.Root, "Switch", new Vector2(200, 100));
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.background = rect.SceneObject.AddComponent<Image>();
        toggle.thumb = UIStage.AddRect(rect, "Thumb", new Vector2(90, 90));
        toggle.onText = UIStage.AddRect(rect, "On", new Vector2(100, 50)).SceneObject.AddComponent<Text>();
        toggle.offText = UIStage.AddRect(rect, "Off", new Vector2(100, 50)).SceneObject.AddComponent<Text>();
        toggle.onSprite = Picture.FromPixels(1, 1, [0, 255, 0, 255]);
        toggle.offSprite = Picture.FromPixels(1, 1, [128, 128, 128, 255]);
        toggle.onThumbPos = new Vector2(50, 0);
        toggle.offThumbPos = new Vector2(-50, 0);
        return toggle;
    }
}
