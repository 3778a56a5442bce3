using Hearth.Storage;
using Korvane.DataStorage;
using Nookhaven.Fuzz;

namespace Nookhaven.Tests.Startup;

/// <summary>The game over a save file it cannot use as it is: one it may not read, one it could not save again, a tree the writer refuses.</summary>
public sealed class SaveFileFaultTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("nookhaven-save-faults-").FullName;
    private readonly FileFaults faults = new();

    private string DataFile => Path.Combine(data, GameData.DataFileName);

    public void Dispose() => Directory.Delete(data, recursive: true);

    private TestGame Start() => new(data, beforeFileCall: faults.Before);

    private void SaveMusicOff()
    {
        using var game = Start();
        game.RunUntilLevelStarted();
        GameData.Music = false;
        Assert.True(GameData.Save());
    }

    [Fact]
    public void A_save_the_game_may_not_read_is_left_alone_said_once_and_never_saved_over()
    {
        SaveMusicOff();
        var saved = File.ReadAllBytes(DataFile);
        faults.Fail(FileCall.Read, GameData.DataFileName, path => new UnauthorizedAccessException($"Access to the path '{path}' is denied."));

        using (var game = Start())
        {
            game.RunUntilLevelStarted();
            Assert.True(GameData.Music);
            game.Host.SetAppPaused(true);
            game.Host.SetAppPaused(false);
            Assert.False(GameData.Save());

            var line = Assert.Single(game.Log.Errors);
            Assert.Equal($"{DataFile} cannot be read (Access to the path '{DataFile}' is denied.); it is left as it is, and this run's progress is not saved over it", line);
        }

        Assert.Equal(saved, File.ReadAllBytes(DataFile));
        Assert.Equal([GameData.DataFileName], Directory.GetFiles(data, GameData.DataFileName + "*").Select(Path.GetFileName));
        faults.Clear();
        using (Start())
            Assert.False(GameData.Music);
    }

    /// <summary>
    /// A tree whose one long text is shared by many keys: the writer's own file of it is too small for what it
    /// makes, so the writer refuses it. A string nothing refers to pads the file past the reader's bound.
    /// </summary>
    private static byte[] PaddedSaveTheWriterRefuses() =>
        NrbfBytes.RootSharingOneText(60, 2000)
            .Bytes(6).Ints(1_000_000).Strings(new string('p', 12_000))
            .Bytes(11).ToArray();

    [Fact]
    public void A_save_the_writer_could_not_write_back_is_refused_when_read_and_the_game_saves_on()
    {
        File.WriteAllBytes(DataFile, PaddedSaveTheWriterRefuses());

        using var game = Start();
        game.RunUntilLevelStarted();
        game.Host.SetAppPaused(true);

        Assert.Contains(game.Log.Errors, line => line.StartsWith($"Exception deserialize {DataFile}: its tree could not be saved again: "));
        Assert.True(GameData.Save());
        Assert.True(File.Exists(DataFile + "-corrupt"));
    }
}
