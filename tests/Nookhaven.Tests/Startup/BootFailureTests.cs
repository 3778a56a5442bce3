using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Startup;

public sealed class BootFailureTests : IDisposable
{
    private readonly CopiedAssets copy = new();

    public void Dispose() => copy.Dispose();

    [Theory]
    [InlineData("scenes/IntroScene.json", "\"targetImage\": \"@IntroCanvas/Video\"", "\"targetImage\": \"@IntroCanvas/Missing\"",
        "scenes/IntroScene.json: object 'IntroCanvas/Video', field 'VideoPlayer.targetImage': reference '@IntroCanvas/Missing' names no object in this file")]
    // The walking tutorial is the level a fresh start builds.
    [InlineData("levels/tut_walk.json", "\"moveHereArea1\": \"@Spot1\"", "\"moveHereArea1\": \"@Spot9\"",
        "levels/tut_walk.json: object 'StartUp/TutWalk', field 'TutLevel1.moveHereArea1': reference '@Spot9' names no object in this file")]
    [InlineData("settings/publisher_config.json", "\"banner\": { \"kind\": \"banner\"", "\"banner\": { \"kind\": \"popup\"",
        "publisher/settings.json, field 'defaultConfiguration': settings/publisher_config.json: placements/banner/kind \"popup\" is not one of banner, native, interstitial, rewarded")]
    [InlineData("meta/quests.json", "\"descFormat\": \"Collect {0} gold\"", "\"descFormat\": \"Collect {1} gold\"",
        "meta/quests.json: quests[0], field 'questDescription': descFormat: \"Collect {1} gold\" is not a text with one placeholder {0}")]
    [InlineData("publisher/settings.json", "\"interstitialCountdown\": \"{0} 秒后可关闭\"", "\"interstitialCountdown\": \"{0} {1}\"",
        "publisher/settings.json: interstitialCountdown: \"{0} {1}\" is not a text with one placeholder {0}")]
    public void A_broken_content_file_fails_headless_play_with_file_object_and_field(string file, string find, string replace, string message)
    {
        var path = Path.Combine(copy.Root, file);
        File.WriteAllText(path, File.ReadAllText(path).Replace(find, replace));
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = HeadlessPlay.Run(new GameOptions { AssetRoot = copy.Root, DataDirectory = copy.Data }, 60, output, error);

        Assert.Equal(2, exit);
        Assert.Equal("error: " + message, error.ToString().Trim());
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void A_broken_physics_file_fails_the_start_before_any_scene_naming_the_file_and_the_field()
    {
        var path = Path.Combine(copy.Root, "physics.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("[ \"CanClimb\",", "[ \"CanClimb\", \"CanClimb\","));
        var error = new StringWriter();

        var exit = HeadlessPlay.Run(new GameOptions { AssetRoot = copy.Root, DataDirectory = copy.Data }, 60, new StringWriter(), error);

        Assert.Equal(2, exit);
        var line = Assert.Single(error.ToString().Trim().Split('\n'));
        Assert.StartsWith("error: physics.json", line);
        Assert.Contains("field 'layers'", line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("listed twice", line);
        // Nothing ran: the launcher's first statistics event was never sent.
        Assert.False(File.Exists(Path.Combine(copy.Data, NookhavenGame.PublisherFolder, "events.jsonl")));
    }

    [Fact]
    public void An_unusable_data_folder_is_named_in_one_line_not_a_stack_trace()
    {
        var blocker = Path.Combine(copy.Data, "a-file");
        File.WriteAllText(blocker, "");
        var folder = Path.Combine(blocker, "Nookhaven");
        var error = new StringWriter();

        var exit = HeadlessPlay.Run(new GameOptions { AssetRoot = copy.Root, DataDirectory = folder }, 60, new StringWriter(), error);

        Assert.Equal(2, exit);
        Assert.StartsWith($"error: data folder '{folder}' cannot be used: ", error.ToString());
        Assert.Single(error.ToString().Trim().Split('\n'));
    }
}
