using Hearth.Input;
using Key = Hearth.Input.Key;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.Publisher.Screens;

public sealed class DebugPanelTests
{
    private const string Panel = "DebugPanel";

    [Theory]
    [InlineData("common", null, false)]
    [InlineData("common", ScreensGame.TestProject, true)]
    // The publisher's material channel is a test build whatever the project.
    [InlineData("sucai", null, true)]
    public void The_debug_button_is_there_only_in_test_builds(string channel, string? projectId, bool shown)
    {
        using var game = new ScreensGame(channel, projectId);

        Assert.Equal(shown, game.IsShown("Debug"));
    }

    [Fact]
    public void The_debug_button_opens_the_panel_and_its_close_button_closes_it()
    {
        using var game = TestBuild();

        game.Press("Debug");
        Assert.True(game.IsShown(Panel));
        game.Press("DebugPanel/Card/Close");

        Assert.False(game.IsShown(Panel));
    }

    [Fact]
    public void The_back_key_closes_the_debug_panel_before_it_offers_to_leave()
    {
        using var game = TestBuild();
        game.Press("Debug");

        game.Tap(Key.Escape);
        Assert.False(game.IsShown(Panel));
        Assert.False(game.IsShown("ExitPanel"));
        game.Tap(Key.Escape);

        Assert.True(game.IsShown("ExitPanel"));
    }

    [Theory]
    [InlineData("3", true)]
    [InlineData("2", true)]
    // Level numbers count from one: the first level is where the game starts anyway.
    [InlineData("1", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    // Not a number: refused.
    [InlineData("-", false)]
    [InlineData("999999", true)]
    public void A_level_number_above_one_closes_the_panel_and_plays_that_level(string typed, bool jumps)
    {
        using var game = TestBuild();
        var catalogue = ServiceLocator.Get<LevelManager>()!;
        var level = ServiceLocator.Get<ILevel>();
        game.Press("Debug");

        game.Type("DebugPanel/Card/JumpLevel", typed);
        game.Press("DebugPanel/Card/JumpOk");
        game.Game.Step();

        Assert.Equal(!jumps, game.IsShown(Panel));
        Assert.Equal(jumps ? int.Parse(typed) - 1 : 0, catalogue.DisplayLevel);
        if (jumps)
        {
            game.Game.RunUntil(() => ServiceLocator.Get<ILevel>() is { } next && next != level);
            game.Game.RunUntilLevelStarted();
        }
        Assert.Equal(jumps, ServiceLocator.Get<ILevel>() != level);
    }

    [Fact]
    public void Switching_rewarded_adverts_off_takes_effect_on_its_ok_button_only()
    {
        using var game = TestBuild();
        game.Press("Debug");

        game.Press("DebugPanel/Card/Adverts");
        Assert.True(SdkController.isAd);
        game.Press("DebugPanel/Card/AdvertsOk");
        Assert.False(SdkController.isAd);

        game.Press("DebugPanel/Card/Adverts");
        game.Press("DebugPanel/Card/AdvertsOk");
        Assert.True(SdkController.isAd);
    }

    [Fact]
    public void A_hidden_joystick_still_takes_the_thumb_and_stays_hidden_in_the_next_level()
    {
        using var game = TestBuild();
        game.Press("Debug");

        game.Press("DebugPanel/Card/Joystick");
        game.Press("DebugPanel/Card/Close");

        var stick = Joystick();
        Assert.All(JoystickImages(stick), image => Assert.Equal(0f, image.Color.A));
        var input = game.Game.Engine.Input;
        input.PointerPosition = stick.PointerPositionFor(new(0, 0.5f));
        input.PointerDown = true;
        game.Game.Step();
        Assert.True(stick.IsDragged);
        input.PointerDown = false;
        game.Game.Step();

        var level = ServiceLocator.Get<ILevel>();
        ServiceLocator.Get<GameStartUp>()!.Reload();
        game.Game.RunUntil(() => ServiceLocator.Get<ILevel>() is { } next && next != level);
        game.Game.RunUntilLevelStarted();
        game.Game.Step();
        Assert.All(JoystickImages(Joystick()), image => Assert.Equal(0f, image.Color.A));

        game.Press("Debug");
        game.Press("DebugPanel/Card/Joystick");
        Assert.All(JoystickImages(Joystick()), image => Assert.True(image.Color.A > 0.2f));
    }

    private static ScreensGame TestBuild() => new(projectId: ScreensGame.TestProject);

    private static OnScreenJoystick Joystick() => ServiceLocator.Get<UIController>()!.InputJoystick!.Joystick!;

    private static Image[] JoystickImages(OnScreenJoystick stick) =>
        [stick.GetComponent<Image>()!, stick.Handle!.SceneObject.GetComponent<Image>()!];
}
