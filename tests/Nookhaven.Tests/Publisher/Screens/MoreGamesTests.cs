namespace Nookhaven.Tests.Publisher.Screens;

public sealed class MoreGamesTests
{
    [Fact]
    public void The_more_games_button_opens_the_publishers_page_which_closes_again()
    {
        using var game = new ScreensGame();

        game.Press("MoreGames");

        var overlay = game.Overlay;
        Assert.True(overlay.page.ActiveInHierarchy);
        Assert.Equal(game.Sdk.Settings.moreGames.title, overlay.pageTitle.Value);
        game.Press(overlay.pageClose.SceneObject);
        Assert.False(overlay.page.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("oppo", false, false)]
    [InlineData("oppo", true, true)]
    // Elsewhere the button stays as laid out, whatever the win popup asks.
    [InlineData("common", false, true)]
    [InlineData("vivo", false, true)]
    public void Only_the_oppo_channel_lets_the_win_popup_show_and_hide_the_button(string channel, bool show, bool shown)
    {
        using var game = new ScreensGame(channel: channel);

        game.Layer.ShowMoreBtn(!show);
        game.Layer.ShowMoreBtn(show);

        Assert.Equal(shown, game.IsShown("MoreGames"));
    }
}
