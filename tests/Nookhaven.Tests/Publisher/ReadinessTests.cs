using Hearth.Publisher;

namespace Nookhaven.Tests.Publisher;

public class ReadinessTests
{
    [Fact]
    public void An_advert_is_ready_only_after_its_load_and_loads_again_after_it_was_shown()
    {
        using var game = new PublisherGame("vivo");
        var load = game.Sdk.Settings.loadSeconds;

        game.WaitSeconds(load - 0.1);
        Assert.False(game.Sdk.IsAdReady("exit_game"));
        game.WaitSeconds(0.2);
        Assert.True(game.Sdk.IsAdReady("exit_game"));

        game.Sdk.OpenAd("exit_game");
        Assert.False(game.Sdk.IsAdReady("exit_game"));
        game.WaitSeconds(game.Sdk.Settings.interstitialSeconds);
        game.Press("AdvertClose");
        Assert.False(game.Sdk.IsAdReady("exit_game"));
        game.WaitSeconds(load + 0.1);
        Assert.True(game.Sdk.IsAdReady("exit_game"));
    }

    [Theory]
    [InlineData(0.0, 0, 0)]
    [InlineData(1.0, 200, 200)]
    [InlineData(0.5, 70, 130)]
    public void The_share_of_loads_that_fill_follows_the_fill_rate(double fillRate, int least, int most)
    {
        using var game = new PublisherGame("vivo", PublisherGame.Placement("mini_video", "fillRate", fillRate));
        var filled = 0;

        // Each round waits out a load and shows what came, closing it again, which starts the next load.
        for (var load = 0; load < 200; load++)
        {
            game.WaitSeconds(game.Sdk.Settings.loadSeconds + 0.02);
            game.Sdk.OpenNativeAd(null, "mini_video");
            if (!game.Sdk.IsShowing("mini_video"))
                continue;
            filled++;
            game.Sdk.CloseAd("mini_video");
        }

        Assert.InRange(filled, least, most);
    }

    [Theory]
    [InlineData("level_win", 3, false)]
    [InlineData("level_win", 4, true)]
    [InlineData("exit_game", 0, true)]
    [InlineData("no_such_place", 50, false)]
    public void A_placement_is_enabled_from_the_level_its_rule_names(string placement, int level, bool enabled)
    {
        using var game = new PublisherGame("vivo");

        Assert.Equal(enabled, game.Sdk.IsAdEnabledAtLevel(placement, level));
    }

    [Theory]
    [InlineData(800, 240)]
    [InlineData(240, 320)]
    public void A_native_advert_is_drawn_inside_the_area_the_game_gives_it_with_its_words_on_the_card_and_goes_when_closed(float width, float height)
    {
        using var game = new PublisherGame("vivo");
        game.WaitUntilReady("load_msg");
        var area = new Hearth.Scenes.SceneObject(game.Game.Engine, "Area", game.Sdk.Overlay.Transform).AddComponent<Hearth.UI.RectTransform>();
        area.SizeDelta = new System.Numerics.Vector2(width, height);

        game.Sdk.OpenNativeAd(area, "load_msg");
        game.Game.Step();
        var card = area.SceneObject.Transform.Children.Single().SceneObject.GetComponent<Hearth.UI.RectTransform>()!;
        var cardRect = card.GetScreenRect();
        Assert.Equal(area.GetScreenRect(), cardRect);
        // A tall area gets the card with its words under its picture: beside it they ran off the card.
        var texts = new List<Hearth.UI.Text>();
        card.SceneObject.GetComponentsInChildren(texts);
        Assert.NotEmpty(texts);
        Assert.All(texts, text =>
        {
            var words = text.SceneObject.GetComponent<Hearth.UI.RectTransform>()!.GetScreenRect();
            Assert.True(words.Min.X >= cardRect.Min.X - 0.5f && words.Max.X <= cardRect.Max.X + 0.5f, $"{text.SceneObject.Name} runs off the card");
        });

        game.Sdk.CloseAd("load_msg");
        game.Game.Step();
        Assert.Empty(area.SceneObject.Transform.Children);
    }

    [Fact]
    public void Frames_with_a_banner_a_native_card_and_an_interstitial_waiting_to_be_closed_allocate_nothing()
    {
        using var game = new PublisherGame("vivo", PublisherGame.Placement("mini_video", "fillRate", 1));
        game.Game.RunUntilLevelStarted();
        game.WaitUntilReady("level_win");
        game.Sdk.OpenAd("banner");
        game.Sdk.OpenNativeAd(null, "mini_video");
        game.Sdk.OpenAd("level_win");
        game.WaitSeconds(game.Sdk.Settings.interstitialSeconds + 0.1);

        Hearth.Tests.SteadyAllocation.AssertNone(() => game.Game.Step(120));
        Assert.True(game.Sdk.IsShowing("banner") && game.Sdk.IsShowing("mini_video") && game.Sdk.IsShowing("level_win"));
    }
}
