using Hearth.Content;
using Hearth.Scenes;
using Korvane.UI.Popups;
using Korvane.UI.Popups.Examples;
using static Nookhaven.Tests.UI.PopupStage;
using static Nookhaven.Tests.UI.UIStage;

namespace Nookhaven.Tests.UI;

public sealed class ExamplePopupsTests : IDisposable
{
    private readonly PopupStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_authored_examples_build_their_popups_in_order_and_open_and_close_them_from_their_buttons()
    {
        var root = stage.Engine.Assets.Get<Template>("templates/ui/examples/popup_examples.json").Instantiate(stage.Engine);
        stage.Step();
        var controller = root.GetComponentInChildren<BasePopupController>()!;
        Assert.Equal(["Popup1", "Popup2", "Popup3"], controller.Transform.Children.Select(child => child.SceneObject.Name));

        var (popup1, popup2, popup3) = (controller.GetPopup<Popup1>(), controller.GetPopup<Popup2>(), controller.GetPopup<Popup3>());

        Press(root.Transform.Find("Buttons/Show3")!.SceneObject);
        Press(root.Transform.Find("Buttons/Show2")!.SceneObject);
        Assert.True(IsHidden(popup3));
        Press(popup2.Transform.Find("Sheet/Button")!.SceneObject);
        Assert.True(IsShown(popup3));
        Press(root.Transform.Find("Buttons/Show1")!.SceneObject);
        Assert.Equal([popup3, popup1], controller.OpenPopups);
        Assert.True(IsShown(popup3));
        // The banner has no animated group of its own: only its alpha animated, its content kept its size.
        Assert.Equal(0, popup3.animatedGroup!.ChildCount);

        Press(popup1.Transform.Find("Card/Button")!.SceneObject);
        Press(popup3.SceneObject);

        Assert.Empty(controller.OpenPopups);
        Assert.Equal(["Click", "Click", "Click"], stage.Log.Lines);
        Assert.All(new BasePopup[] { popup1, popup2, popup3 }, popup => Assert.True(IsClosed(popup)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Templates_are_built_under_the_controller_in_order_unless_it_initialises_manually(bool manual)
    {
        var placed = stage.Add<PopupStage.PopupA>("Placed");
        stage.Controller.popupTemplates = [Example("popup2.json"), Example("popup1.json")];
        stage.Controller.manualInitialize = manual;

        stage.Controller.Initialize();

        Assert.Equal(manual ? ["Placed"] : ["Placed", "Popup2", "Popup1"], stage.Controller.Transform.Children.Select(child => child.SceneObject.Name));
        Assert.Same(placed, stage.Controller.GetPopup<PopupStage.PopupA>());
        if (!manual)
            Assert.True(IsClosed(stage.Controller.GetPopup<Popup1>()));
    }

    [Fact]
    public void An_empty_template_entry_fails_initialisation_naming_its_place()
    {
        stage.Controller.popupTemplates = [Example("popup1.json"), null];

        var error = Assert.Throws<InvalidOperationException>(stage.Controller.Initialize);

        Assert.Contains("'UI/Popups'", error.Message);
        Assert.Contains("popupTemplates[1]", error.Message);
    }

    private Template Example(string file) => stage.Engine.Assets.Get<Template>("templates/ui/examples/" + file);

    private void Press(SceneObject button)
    {
        stage.Click(ScreenCentre(button));
        // The sheet takes longer than the default animation.
        stage.Step(AnimationFrames * 2);
    }
}
