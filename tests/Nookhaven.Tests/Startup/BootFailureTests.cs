using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Startup;

public sealed class BootFailureTests : IDisposable
{
    private readonly string assets = Directory.CreateTempSubdirectory("nookhaven-assets-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("nookhaven-data-").FullName;

    public BootFailureTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        Directory.Delete(assets, recursive: true);
        Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData("scenes/IntroScene.json", "\"targetImage\": \"@IntroCanvas/Video\"", "\"targetImage\": \"@IntroCanvas/Missing\"",
        "scenes/IntroScene.json: object 'IntroCanvas/Video', field 'VideoPlayer.targetImage': reference '@IntroCanvas/Missing' names no object in this file")]
    [InlineData("levels/level_01.json", "\"playerCountdown\": 30", "\"playerCountdown\": \"long\"",
        "levels/level_01.json: object 'StartUp/Level01', field 'MainLevel.playerCountdown': expected a number, found \"long\"")]
    [InlineData("settings/publisher_config.json", "\"banner\": { \"kind\": \"banner\"", "\"banner\": { \"kind\": \"popup\"",
        "publisher/settings.json, field 'defaultConfiguration': settings/publisher_config.json: placements/banner/kind \"popup\" is not one of banner, native, interstitial, rewarded")]
    [InlineData("meta/quests.json", "\"descFormat\": \"Collect {0} gold\"", "\"descFormat\": \"Collect {1} gold\"",
        "meta/quests.json: quests[0], field 'questDescription': descFormat: \"Collect {1} gold\" is not a text with one placeholder {0}")]
    [InlineData("publisher/settings.json", "\"interstitialCountdown\": \"{0} 秒后可关闭\"", "\"interstitialCountdown\": \"{0} {1}\"",
        "publisher/settings.json: interstitialCountdown: \"{0} {1}\" is not a text with one placeholder {0}")]
    public void A_broken_content_file_fails_headless_play_with_file_object_and_field(string file, string find, string replace, string message)
    {
        var path = Path.Combine(assets, file);
        File.WriteAllText(path, File.ReadAllText(path).Replace(find, replace));
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = HeadlessPlay.Run(new GameOptions { AssetRoot = assets, DataDirectory = data }, 60, output, error);

        Assert.Equal(2, exit);
        Assert.Equal("error: " + message, error.ToString().Trim());
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void A_broken_physics_file_fails_the_start_before_any_scene_naming_the_file_and_the_field()
    {
        var path = Path.Combine(assets, "physics.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("[ \"CanClimb\" ]", "[ \"CanClimb\", \"CanClimb\" ]"));
        var error = new StringWriter();

        var exit = HeadlessPlay.Run(new GameOptions { AssetRoot = assets, DataDirectory = data }, 60, new StringWriter(), error);

        Assert.Equal(2, exit);
        var line = Assert.Single(error.ToString().Trim().Split('\n'));
        Assert.StartsWith("error: physics.json", line);
        Assert.Contains("field 'layers'", line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("listed twice", line);
        // Nothing ran: the launcher's first statistics event was never sent.
        Assert.False(File.Exists(Path.Combine(data, NookhavenGame.PublisherFolder, "events.jsonl")));
    }

    [Fact]
    public void An_unusable_data_folder_is_named_in_one_line_not_a_stack_trace()
    {
        var blocker = Path.Combine(data, "a-file");
        File.WriteAllText(blocker, "");
        var folder = Path.Combine(blocker, "Nookhaven");
        var error = new StringWriter();

        var exit = HeadlessPlay.Run(new GameOptions { AssetRoot = assets, DataDirectory = folder }, 60, new StringWriter(), error);

        Assert.Equal(2, exit);
        Assert.StartsWith($"error: data folder '{folder}' cannot be used: ", error.ToString());
        Assert.Single(error.ToString().Trim().Split('\n'));
    }
}
