using Hearth.Input;
using Hearth.UI;

namespace Nookhaven.Tests.Publisher.Screens;

public sealed class TipTests
{
    [Theory]
    [InlineData(false)]
    // The exit panel stops the game's clock; a tip must not stay up for as long as it is open.
    [InlineData(true)]
    public void A_tip_shows_its_text_over_everything_for_a_second_of_real_time(bool gameClockStopped)
    {
        using var game = new ScreensGame();
        if (gameClockStopped)
            game.Tap(Key.Escape);

        game.Layer.creatShowTips("改名字不可用");
        game.Game.Step();

        var tip = Assert.Single(game.Layer.SceneObject.GetComponentsInChildren<Text>(), text => text.Value == "改名字不可用");
        var ui = game.Game.Engine.GetSystem<UISystem>();
        Assert.Same(tip, ui.DrawOrder[^1]);
        game.Game.Step(50);
        Assert.True(tip.IsActiveAndEnabled);
        game.Game.Step(12);
        Assert.True(tip.IsDestroyed);
    }
}
