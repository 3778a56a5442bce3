using Hearth.Publisher;
using Hearth.Storage;
using Nookhaven.Tests.Startup;
using Plumwick;

namespace Nookhaven.Tests.Publisher;

public sealed class PublisherFileFaultTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("nookhaven-publisher-faults-").FullName;

    private string PublisherFolder => Path.Combine(data, NookhavenGame.PublisherFolder);

    private string ConfigurationFile => Path.Combine(PublisherFolder, PublisherSdk.ConfigurationFileName);

    private string PreferencesFile => Path.Combine(data, PreferencesStore.FileName);

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_missing_configuration_is_written_with_the_defaults_and_used()
    {
        using (var game = new PublisherGame("vivo", dataDirectory: data))
            Assert.Equal("90", game.Sdk.GetRemoteValue("jg"));

        var written = RemoteConfiguration.Parse(File.ReadAllBytes(ConfigurationFile), ConfigurationFile);
        Assert.Equal("feedback@nookhaven.example", written.Publisher["Email"]);
        Assert.Empty(PublisherGame.ErrorsIn(data));
    }

    [Theory]
    [InlineData("{ \"remote\": { \"jg\": \"120\" ", "not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{ \"remote\": { \"jg\": true } }", "remote/jg is not a text or a number")]
    [InlineData("{ \"placements\": { \"banner\": { \"kind\": \"banner\", \"fillRate\": 2 } } }", "placements/banner/fillRate 2 is not a number from 0 to 1")]
    [InlineData("{ \"placements\": { \"banner\": { \"fillRate\": 1 } } }", "placements/banner has no kind")]
    [InlineData("{ \"extras\": {} }", "unknown section \"extras\"")]
    public void A_malformed_configuration_is_named_in_one_error_line_left_untouched_and_the_defaults_are_used(string text, string problem)
    {
        Directory.CreateDirectory(PublisherFolder);
        File.WriteAllText(ConfigurationFile, text);

        using (var game = new PublisherGame("vivo", dataDirectory: data))
        {
            game.Game.RunUntilLevelStarted();
            Assert.Equal("90", game.Sdk.GetRemoteValue("jg"));
            Assert.True(game.Sdk.IsAdEnabledAtLevel("level_win", 4));
        }

        var line = Assert.Single(PublisherGame.ErrorsIn(data));
        Assert.StartsWith($"publisher configuration defaults used, the file is left as it is: {ConfigurationFile}: ", line);
        Assert.Contains(problem, line);
        Assert.Equal(text, File.ReadAllText(ConfigurationFile));
    }

    [Fact]
    public void A_configuration_the_player_edited_is_read_and_kept()
    {
        var edited = PublisherGame.DefaultConfiguration();
        edited["remote"]!["jg"] = 45;
        Directory.CreateDirectory(PublisherFolder);
        File.WriteAllText(ConfigurationFile, edited.ToJsonString());

        using var game = new PublisherGame("vivo", dataDirectory: data);

        Assert.Equal("45", game.Sdk.GetRemoteValue("jg"));
        Assert.Equal(edited.ToJsonString(), File.ReadAllText(ConfigurationFile));
    }

    [SkippableFact]
    public void A_read_only_publisher_folder_costs_one_error_line_and_the_game_plays_on_with_its_events_in_memory()
    {
        Directory.CreateDirectory(PublisherFolder);
        using (new ReadOnlyFolder(PublisherFolder))
        using (var game = new PublisherGame("vivo", dataDirectory: data))
        {
            game.Game.RunUntilLevelStarted();
            EventContrl.Event("start", "1");

            Assert.Contains(PublisherStatistics.Sent, e => e.Kind == StatisticsKind.LevelStart);
            Assert.Equal("90", game.Sdk.GetRemoteValue("jg"));
        }

        var line = Assert.Single(PublisherGame.ErrorsIn(data));
        Assert.StartsWith($"publisher folder {PublisherFolder} cannot be used: configuration defaults are used and statistics are kept in memory (", line);
        Assert.Empty(Directory.GetFiles(PublisherFolder));
    }

    [Fact]
    public void A_malformed_preferences_file_is_kept_aside_named_in_one_error_line_and_play_starts_from_a_new_record()
    {
        const string broken = "{ \"AppData\": \"{\\\"id\\\":\\\"abc\\\"";
        File.WriteAllText(PreferencesFile, broken);

        using (var game = new PublisherGame("vivo", dataDirectory: data))
        {
            game.Game.RunUntilLevelStarted();
            Assert.Equal(999, AppData.Instance.stoneNum);
            AppData.Instance.nickName = "Ada";
            AppData.Instance.SaveData();
        }

        var line = Assert.Single(PublisherGame.ErrorsIn(data));
        Assert.StartsWith($"preferences start empty: {PreferencesFile}: not JSON (", line);
        Assert.EndsWith($"the file is kept as {PreferencesFile}{PreferencesStore.BadCopySuffix}", line);
        Assert.Equal(broken, File.ReadAllText(PreferencesFile + PreferencesStore.BadCopySuffix));
        using var next = new PublisherGame("vivo", dataDirectory: data);
        Assert.Equal("Ada", AppData.Instance.nickName);
    }

    [SkippableFact]
    public void A_read_only_data_folder_for_the_preferences_costs_one_error_line_and_the_record_lives_on_in_memory()
    {
        using var game = new PublisherGame("vivo", dataDirectory: data);
        game.Game.RunUntilLevelStarted();
        var before = PublisherGame.ErrorsIn(data).Count;

        using (new ReadOnlyFolder(data))
        {
            AppData.Instance.isnewPlayer = false;
            AppData.Instance.SaveData();
            AppData.Instance.SaveData();
            game.Game.Step(10);
        }

        var line = Assert.Single(PublisherGame.ErrorsIn(data).Skip(before));
        Assert.StartsWith($"preferences kept in memory only: {PreferencesFile} cannot be written (", line);
        Assert.False(AppData.Instance.isnewPlayer);
    }
}
