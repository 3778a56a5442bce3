using System.Text;
using System.Text.Json;
using Hearth.Logging;
using Hearth.Publisher;
using Hearth.Storage;
using Korvane.DataStorage;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Startup;

/// <summary>The files of the data folder besides the save (log, events, the publisher's configuration) under full disks, kills and long play.</summary>
public sealed class DataFolderFileTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("nookhaven-files-").FullName;
    private readonly FileFaults faults = new();

    private string LogFile => Path.Combine(data, NookhavenGame.LogFile);

    private string EventsFile => Path.Combine(data, NookhavenGame.PublisherFolder, PublisherStatistics.EventsFileName);

    private string ConfigurationFile => Path.Combine(data, NookhavenGame.PublisherFolder, PublisherSdk.ConfigurationFileName);

    public void Dispose() => Directory.Delete(data, recursive: true);

    private TestGame Start() => new(data, beforeFileCall: faults.Before);

    [Fact]
    public void A_refusal_quoting_two_halves_of_pairs_is_logged_escaped_and_the_next_save_and_the_exit_go_well()
    {
        using (var game = Start())
        {
            game.RunUntilLevelStarted();
            GameData.Set("name\uD800two\uDC00", 1);
            Assert.False(GameData.Save());
            Assert.True(GameData.Remove("name\uD800two\uDC00"));
            Assert.True(GameData.Save(), "the save after the refused key was taken out failed");
        }

        var log = File.ReadAllLines(LogFile);
        var line = Assert.Single(log, line => line.Contains("ERROR Saving "));
        Assert.Contains("The key \"name\\uD800two\\uDC00\" holds half a surrogate pair", line);
        Assert.Contains(log, line => line.Contains(" works again"));
    }

    [Fact]
    public void A_log_on_a_full_disk_loses_lines_not_the_game_and_says_how_many_once_it_writes_again()
    {
        faults.DiskFull(NookhavenGame.LogFile);
        using (var game = Start())
        {
            game.RunUntilLevelStarted();
            game.Host.SetAppPaused(true);
            game.Host.SetAppPaused(false);
            Assert.True(GameData.Save());

            faults.Clear();
            PlatformLog.Info("writing again");
            PlatformLog.Info("and on");
        }

        var lines = File.ReadAllLines(LogFile);
        var lost = Assert.Single(lines, line => line.Contains(" log lines could not be written to "));
        Assert.Matches($@"ERROR [1-9][0-9]* log lines could not be written to {LogFile} and are lost$", lost);
        Assert.EndsWith("INFO  writing again", lines[Array.IndexOf(lines, lost) + 1]);
    }

    [Fact]
    public void An_events_file_whose_last_line_was_torn_gets_the_next_event_on_a_line_of_its_own()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(EventsFile)!);
        File.WriteAllText(EventsFile, "{\"time\":\"2027-01-01T00:00:00Z\",\"kind\":\"custom\",\"name\":\"kept\",\"level\":null,\"score\":null,\"parameters\":{}}\n{\"time\":\"2027-01-0");

        using (var game = Start())
            game.RunUntilLevelStarted();

        var names = File.ReadAllLines(EventsFile).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.Equal(["kept", "app_loading_show", "app_home_show"], names.Take(3));
    }

    public static TheoryData<string> AppendOnlyFiles => new() { NookhavenGame.LogFile, $"{NookhavenGame.PublisherFolder}/{PublisherStatistics.EventsFileName}" };

    [Theory]
    [MemberData(nameof(AppendOnlyFiles))]
    public void An_append_only_file_at_its_cap_starts_anew_keeping_the_last_few(string name)
    {
        var path = Path.Combine(data, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var full = Encoding.UTF8.GetBytes(new string('x', 1023) + "\n");
        using (var file = File.Create(path))
        {
            for (var i = 0; i < 1024; i++)
                file.Write(full);
        }
        for (var age = 1; age <= 3; age++)
            File.WriteAllText(AppendOnlyFile.OlderName(path, age), $"older {age}\n");

        using (var game = Start())
            game.RunUntilLevelStarted();

        Assert.InRange(new FileInfo(path).Length, 1, 64 * 1024);
        Assert.Equal(1 << 20, new FileInfo(AppendOnlyFile.OlderName(path, 1)).Length);
        Assert.Equal(["older 1", "older 2"], [File.ReadAllText(AppendOnlyFile.OlderName(path, 2)).Trim(), File.ReadAllText(AppendOnlyFile.OlderName(path, 3)).Trim()]);
        Assert.False(File.Exists(AppendOnlyFile.OlderName(path, 4)));
    }

    [Fact]
    public void A_configuration_left_empty_by_a_cut_write_is_written_again_from_the_defaults()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ConfigurationFile)!);
        File.WriteAllBytes(ConfigurationFile, []);

        using (Start())
            Assert.DoesNotContain(" ERROR ", File.ReadAllText(LogFile));

        Assert.Equal("feedback@nookhaven.example", RemoteConfiguration.Parse(File.ReadAllBytes(ConfigurationFile), ConfigurationFile).Publisher["Email"]);
    }

    [Fact]
    public void A_configuration_written_on_a_full_disk_leaves_no_file_and_the_next_start_writes_it_whole()
    {
        faults.DiskFull(PublisherSdk.ConfigurationFileName + DataFiles.TemporarySuffix);
        using (var game = Start())
            game.RunUntilLevelStarted();
        Assert.Single(File.ReadAllLines(LogFile), line => line.Contains("ERROR publisher folder ") && line.EndsWith("(No space left on device)"));
        Assert.False(File.Exists(ConfigurationFile));

        faults.Clear();
        using (Start())
            Assert.True(RemoteConfiguration.Parse(File.ReadAllBytes(ConfigurationFile), ConfigurationFile).Publisher.Count > 0);
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_in_one_line_and_exits_2()
    {
        using var first = Start();
        first.RunUntilLevelStarted();
        var error = new StringWriter();

        var exit = HeadlessPlay.Run(new GameOptions { DataDirectory = data }, 60, new StringWriter(), error);

        Assert.Equal(2, exit);
        Assert.Equal($"error: data folder '{data}' is in use by another running copy of the game", error.ToString().TrimEnd());
        first.Host.SetAppPaused(true);
        Assert.True(GameData.Save());
    }
}
