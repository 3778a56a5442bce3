using System.Numerics;
using Hearth.Scenes;
using Hearth.Tests;
using Hearth.UI;
using Korvane.UI.Popups;
using static Korvane.UI.Popups.BasePopupController;
using static Nookhaven.Tests.UI.PopupStage;
using static Nookhaven.Tests.UI.UIStage;

namespace Nookhaven.Tests.UI;

public sealed class PopupStackTests : IDisposable
{
    private readonly PopupStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Initialisation_registers_every_popup_closed_above_the_controller_canvas_once()
    {
        var a = stage.Add<PopupA>("A");
        var bare = stage.Add<PopupB>("Bare", withPanel: false);
        stage.Controller.manualInitialize = true;

        stage.Controller.Initialize();
        stage.Controller.Initialize();

        Assert.Equal(["A.AfterInstantiate", "Bare.AfterInstantiate"], stage.Hooks);
        foreach (BasePopup popup in new BasePopup[] { a, bare })
        {
            Assert.True(IsClosed(popup));
            Assert.Equal(BaseOrder + 1, Order(popup));
            Assert.Same(stage.Controller, popup.Controller);
        }
        Assert.Same(bare, stage.Controller.GetPopup<PopupB>());
        // A popup with no animated group gets an empty one, so only its alpha animates.
        var made = Assert.Single(bare.Transform.Children);
        Assert.Equal(("AnimatedGroup", 0), (made.SceneObject.Name, made.ChildCount));
        Assert.Same(made, bare.animatedGroup);
        Assert.Null(stage.Controller.Current);
    }

    [Fact]
    public void A_paused_popup_is_hidden_while_the_one_above_is_open_and_resumes_animated_when_it_closes()
    {
        var (a, b, _) = stage.AddThree();
        stage.Controller.Show<PopupA>(true, ShowAction.DoNothing);
        stage.Step(AnimationFrames);
        stage.Controller.Show<PopupB>(true, ShowAction.PauseCurrent, "data");
        stage.Step(AnimationFrames);

        Assert.True(IsHidden(a));
        Assert.True(IsShown(b));
        Assert.Equal("data", b.LastData);
        Assert.Equal([a, b], stage.Controller.OpenPopups);

        stage.ClickClose(b);
        stage.Step(3);
        Assert.InRange(Alpha(a), 0.01f, 0.99f);
        stage.Step(AnimationFrames);

        Assert.True(IsShown(a));
        Assert.True(IsClosed(b));
        Assert.Equal([a], stage.Controller.OpenPopups);
        Assert.Equal(
            ["A.BeforeShow", "A.AfterShown", "A.BeforePause", "B.BeforeShow", "A.AfterPaused", "B.AfterShown",
             "B.BeforeDismiss", "A.BeforeResume", "B.AfterDismissed", "A.AfterResumed"],
            stage.Hooks);
    }

    [Fact]
    public void A_popup_shown_dismissing_the_current_one_leaves_nothing_to_resume_when_it_closes()
    {
        var (a, b, _) = stage.AddThree();
        stage.Controller.Show<PopupA>(true, ShowAction.DoNothing);
        stage.Step(AnimationFrames);
        stage.Controller.Show<PopupB>(true, ShowAction.DismissCurrent);
        stage.Step(AnimationFrames);
        Assert.True(IsClosed(a));

        stage.Controller.DismissCurrent(true);
        stage.Step(AnimationFrames);

        Assert.Empty(stage.Controller.OpenPopups);
        Assert.Null(stage.Controller.Current);
        Assert.True(IsClosed(b));
        Assert.DoesNotContain(stage.Hooks, hook => hook.Contains("Resume"));
    }

    [Fact]
    public void A_popup_shown_over_another_draws_one_order_higher_and_its_closing_resumes_the_one_never_paused()
    {
        var (a, b, _) = stage.AddThree();
        stage.Controller.Show<PopupA>(true, ShowAction.DoNothing);
        stage.Controller.Show<PopupB>(true, ShowAction.DoNothing);
        stage.Step(AnimationFrames);

        Assert.True(IsShown(a));
        Assert.True(IsShown(b));
        Assert.Equal((BaseOrder + 1, BaseOrder + 2), (Order(a), Order(b)));
        var drawn = stage.Engine.GetSystem<UISystem>().DrawOrder.ToList();
        Assert.True(drawn.IndexOf(b.animatedGroup!.SceneObject.GetComponent<Image>()!) > drawn.IndexOf(a.animatedGroup!.SceneObject.GetComponent<Image>()!));

        stage.Hooks.Clear();
        stage.Controller.Dismiss<PopupB>(true);
        stage.Step(AnimationFrames);

        Assert.Equal(["B.BeforeDismiss", "A.BeforeResume", "B.AfterDismissed", "A.AfterResumed"], stage.Hooks);
        Assert.True(IsShown(a));
    }

    [Fact]
    public void Closing_a_popup_below_the_top_leaves_the_top_as_it_is()
    {
        var (a, b, _) = stage.AddThree();
        stage.Controller.Show(a, false, ShowAction.DoNothing);
        stage.Controller.Show(b, false, ShowAction.DoNothing);
        stage.Hooks.Clear();

        stage.Controller.Dismiss(a, true);

        Assert.True(IsShown(b));
        stage.Step(AnimationFrames);
        Assert.Equal(["A.BeforeDismiss", "A.AfterDismissed"], stage.Hooks);
        Assert.Equal([b], stage.Controller.OpenPopups);
        Assert.Equal(BaseOrder + 1, Order(b));
    }

    [Fact]
    public void Showing_an_open_popup_again_moves_it_to_the_top_and_renumbers_the_stack()
    {
        var (a, b, c) = stage.AddThree();
        stage.Controller.Show<PopupA>(true, ShowAction.PauseCurrent);
        stage.Controller.Show<PopupB>(true, ShowAction.PauseCurrent);
        stage.Controller.Show<PopupC>(true, ShowAction.PauseCurrent);
        stage.Step(AnimationFrames);

        stage.Controller.Show<PopupA>(true, ShowAction.DoNothing);
        stage.Step(AnimationFrames);

        Assert.Equal([b, c, a], stage.Controller.OpenPopups);
        Assert.Equal((BaseOrder + 1, BaseOrder + 2, BaseOrder + 3), (Order(b), Order(c), Order(a)));
        Assert.Same(a, stage.Controller.Current);
        Assert.True(IsHidden(b));
        Assert.True(IsShown(c));
        Assert.True(IsShown(a));
    }

    public static TheoryData<string, Action<BasePopupController>, string[], bool> Interruptions => new()
    {
        {
            "dismissed while showing",
            controller => { controller.Show<PopupA>(true, ShowAction.DoNothing); controller.Dismiss<PopupA>(true); },
            ["A.BeforeShow", "A.AfterShown", "A.BeforeDismiss", "A.AfterDismissed"],
            false
        },
        {
            "shown again while being dismissed",
            controller => { controller.Show<PopupA>(false, ShowAction.DoNothing); controller.Dismiss<PopupA>(true); controller.Show<PopupA>(true, ShowAction.DoNothing); },
            ["A.BeforeShow", "A.AfterShown", "A.BeforeDismiss", "A.AfterDismissed", "A.BeforeShow", "A.AfterShown"],
            true
        },
        {
            "resumed while pausing",
            controller => { controller.Show<PopupA>(false, ShowAction.DoNothing); controller.Show<PopupB>(true, ShowAction.PauseCurrent); controller.Dismiss<PopupB>(false); },
            ["A.BeforeShow", "A.AfterShown", "A.BeforePause", "A.AfterPaused", "A.BeforeResume", "A.AfterResumed"],
            true
        },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_change_ends_with_its_after_hook_before_the_next_change_begins(string situation, Action<BasePopupController> act, string[] expectedHooksOfA, bool endsOpen)
    {
        var (a, _, _) = stage.AddThree();

        act(stage.Controller);
        stage.Step(AnimationFrames);

        Assert.True(expectedHooksOfA.SequenceEqual(stage.Hooks.Where(hook => hook.StartsWith("A."))), $"{situation}: {string.Join(", ", stage.Hooks)}");
        Assert.Equal(endsOpen, IsShown(a));
        Assert.Equal(!endsOpen, IsClosed(a));
    }

    [Fact]
    public void Changes_without_animation_run_their_after_hooks_before_returning()
    {
        var (a, b, _) = stage.AddThree();

        stage.Controller.Show(a, false, ShowAction.DoNothing);
        Assert.True(IsShown(a));
        stage.Controller.Show(b, false, ShowAction.PauseCurrent);
        Assert.True(IsHidden(a));
        stage.Controller.Dismiss(b, false);
        Assert.True(IsClosed(b));

        Assert.Equal(
            ["A.BeforeShow", "A.AfterShown", "A.BeforePause", "A.AfterPaused", "B.BeforeShow", "B.AfterShown", "B.BeforeDismiss", "B.AfterDismissed", "A.BeforeResume"],
            stage.Hooks);
    }

    [Fact]
    public void Animations_run_to_their_end_on_real_time_while_the_game_clock_is_paused()
    {
        var (a, _, _) = stage.AddThree();
        stage.Engine.Time.TimeScale = 0f;
        var gameTime = stage.Engine.Time.GameTime;

        stage.Controller.Show(a, true, ShowAction.DoNothing);
        stage.Step(AnimationFrames);
        Assert.True(IsShown(a));
        a.Close();
        stage.Step(AnimationFrames);

        Assert.True(IsClosed(a));
        Assert.Equal(["A.BeforeShow", "A.AfterShown", "A.BeforeDismiss", "A.AfterDismissed"], stage.Hooks);
        Assert.Equal(gameTime, stage.Engine.Time.GameTime);
    }

    [Fact]
    public void A_popup_takes_no_press_until_its_showing_ends_and_the_one_under_a_popup_takes_none()
    {
        var (a, b, _) = stage.AddThree();
        stage.Controller.Show(a, true, ShowAction.DoNothing);
        stage.Step(AnimationFrames);
        stage.Controller.Show(b, true, ShowAction.DoNothing);
        stage.Step(2);

        // B's close button is still growing over A's: the press reaches B, which is not interactable yet.
        stage.ClickClose(b);
        Assert.Equal([a, b], stage.Controller.OpenPopups);

        stage.Step(AnimationFrames);
        stage.ClickClose(b);
        Assert.Equal([a], stage.Controller.OpenPopups);
    }

    public static TheoryData<string, Action<BasePopupController>> Ignored => new()
    {
        { "show of an unregistered class", controller => controller.Show<Unregistered>(true, ShowAction.DismissCurrent) },
        { "dismiss of an unregistered class", controller => controller.Dismiss<Unregistered>(true) },
        { "show of the top again", controller => controller.Show<PopupA>(true, ShowAction.DismissCurrent, "ignored") },
        { "dismiss of a closed popup", controller => controller.Dismiss<PopupB>(true) },
        { "show of an unregistered popup placed later", controller => controller.Show(Unregistered.PlaceUnder(controller), true, ShowAction.DismissCurrent) },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void Calls_that_do_not_fit_change_nothing_and_unregistered_classes_are_logged(string situation, Action<BasePopupController> act)
    {
        var (a, _, _) = stage.AddThree();
        stage.Controller.Show(a, false, ShowAction.DoNothing, "first");
        stage.Hooks.Clear();

        act(stage.Controller);
        stage.Step(AnimationFrames);

        Assert.Empty(stage.Hooks);
        Assert.Equal([a], stage.Controller.OpenPopups);
        Assert.True(IsShown(a));
        Assert.Equal("first", a.LastData);
        Assert.Equal(situation.Contains("unregistered") ? ["Cannot find that popup!"] : [], stage.Log.Lines.ToArray());
    }

    [Fact]
    public void An_unknown_show_action_fails_before_the_stack_changes_but_only_while_a_popup_is_open()
    {
        var (a, b, _) = stage.AddThree();
        const ShowAction unknown = (ShowAction)7;

        stage.Controller.Show(a, false, unknown);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => stage.Controller.Show(b, false, unknown));

        Assert.Equal("showAction", error.ParamName);
        Assert.Equal([a], stage.Controller.OpenPopups);
        Assert.True(IsClosed(b));
    }

    [Fact]
    public void Two_popups_of_one_class_fail_initialisation_naming_both()
    {
        stage.Add<PopupA>("First");
        stage.Add<PopupA>("Second");
        stage.Controller.manualInitialize = true;

        var error = Assert.Throws<ArgumentException>(stage.Controller.Initialize);

        Assert.Contains("UI/Popups/First", error.Message);
        Assert.Contains("UI/Popups/Second", error.Message);
        Assert.Contains(nameof(PopupA), error.Message);
    }

    [Fact]
    public void Asking_for_an_unregistered_class_is_an_error_naming_it()
    {
        stage.AddThree();

        var error = Assert.Throws<KeyNotFoundException>(() => stage.Controller.GetPopup<Unregistered>());

        Assert.Contains(nameof(Unregistered), error.Message);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void The_back_key_closes_the_top_popup_when_it_allows_it(int open, bool topAllows, bool taken)
    {
        var (a, b, _) = stage.AddThree();
        b.closeOnBackKey = topAllows;
        if (open > 0)
        {
            stage.Controller.Show(a, false, ShowAction.DoNothing);
            stage.Controller.Show(b, false, ShowAction.PauseCurrent);
        }

        Assert.Equal(taken, stage.Controller.HandleBack());
        stage.Step(AnimationFrames);

        Assert.Equal(taken ? open - 1 : open, stage.Controller.OpenPopups.Count);
        if (stage.Controller.Current is { } top)
            Assert.True(IsShown(top));
    }

    [Fact]
    public void Clean_up_reaches_every_popup_the_open_ones_bottom_first()
    {
        var (a, b, _) = stage.AddThree();
        stage.Controller.Show(b, false, ShowAction.DoNothing);
        stage.Controller.Show(a, false, ShowAction.PauseCurrent);
        stage.Hooks.Clear();

        stage.Controller.CleanUp();

        Assert.Equal(["B.CleanUp", "A.CleanUp", "C.CleanUp"], stage.Hooks);
    }

    [Fact]
    public void Frames_with_popups_open_and_idle_allocate_nothing()
    {
        var (a, b, _) = stage.AddThree();
        stage.Controller.Show(a, true, ShowAction.DoNothing);
        stage.Controller.Show(b, true, ShowAction.PauseCurrent);
        stage.Step(AnimationFrames * 2);

        SteadyAllocation.AssertNone(() => stage.Step(120));
        Assert.True(IsShown(b));
    }

    private sealed class Unregistered : RecordingPopup
    {
        public static Unregistered PlaceUnder(BasePopupController controller) => new SceneObject(controller.Engine, "Late", controller.Transform).AddComponent<Unregistered>();
    }
}
