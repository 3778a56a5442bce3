using Hearth.Storage;
using Korvane.DataStorage;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Startup;

public sealed class DataFolderFaultTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("nookhaven-data-").FullName;

    private string DataFile => Path.Combine(data, GameData.DataFileName);

    public void Dispose() => Directory.Delete(data, recursive: true);

    [SkippableFact]
    public void A_read_only_data_folder_stops_the_start_with_one_line_naming_the_folder_and_the_file()
    {
        var error = new StringWriter();
        int exit;
        using (new ReadOnlyFolder(data))
            exit = HeadlessPlay.Run(new GameOptions { DataDirectory = data }, 60, new StringWriter(), error);

        Assert.Equal(2, exit);
        var line = Assert.Single(error.ToString().Trim().Split('\n'));
        Assert.StartsWith($"error: data folder '{data}' cannot be used: logs/running.lock cannot be written (", line);
    }

    [SkippableFact]
    public void With_only_saving_impossible_the_game_plays_and_logs_one_line_for_all_its_save_points_leaving_the_old_save()
    {
        using (var first = new TestGame(data))
        {
            first.RunUntilLevelStarted();
            GameData.Music = false;
            first.Host.SetAppPaused(true);
        }
        var saved = File.ReadAllBytes(DataFile);
        var console = new StringWriter();

        using (new ReadOnlyFolder(data))
        using (var game = new TestGame(data, console))
        {
            game.RunUntilLevelStarted();
            var before = game.Log.Errors.Count();
            GameData.Music = true;
            game.Host.SetAppPaused(true);
            game.Host.SetAppPaused(false);
            game.Host.SetAppPaused(true);

            var errors = game.Log.Errors.Skip(before).ToList();
            // The publisher's record goes to the preferences file at the same pauses; it says so once.
            var preferences = Path.Combine(data, PreferencesStore.FileName);
            Assert.Single(errors, line => line.StartsWith($"preferences kept in memory only: {preferences} cannot be written"));
            var saveError = Assert.Single(errors, line => !line.StartsWith("preferences "));
            Assert.StartsWith($"Saving {DataFile} error ", saveError);
            Assert.Contains("denied", saveError);
            Assert.Single(console.ToString().Split('\n'), line => line.StartsWith($"error: Saving {DataFile} error "));
            Assert.DoesNotContain("   at ", console.ToString());
            Assert.True(game.Engine.Scenes.ActiveScene.Name == NookhavenGame.GameScene);
        }
        Assert.Equal(saved, File.ReadAllBytes(DataFile));
        Assert.Empty(Directory.GetFiles(data, GameData.DataFileName + "-*"));
    }

    [Fact]
    public void A_corrupt_save_shows_one_console_line_per_event_and_the_same_lines_in_the_log_file()
    {
        File.WriteAllBytes(DataFile, [0, 1, 0, 0, 0, 0xff, 0xff]);
        var console = new StringWriter();

        using (var game = new TestGame(data, console))
        {
            game.RunUntilLevelStarted();

            var consoleLines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(game.Log.Entries.Count, consoleLines.Length);
            Assert.Contains(consoleLines, line => line.StartsWith($"error: Exception deserialize {DataFile}: "));
            Assert.Contains(consoleLines, line => line.StartsWith($"error: Kept unreadable {DataFile} as "));
            Assert.DoesNotContain(consoleLines, line => line.TrimStart().StartsWith("at "));
        }
        var logFile = File.ReadAllText(Path.Combine(data, NookhavenGame.LogFile));
        Assert.Contains($"Exception deserialize {DataFile}: ", logFile);
        Assert.Contains($"Kept unreadable {DataFile} as ", logFile);
    }
}
