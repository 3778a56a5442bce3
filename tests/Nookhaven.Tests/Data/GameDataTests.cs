/*
 * Runs GameData against a real folder on disk, checking its defaults, what a save keeps and the
 * form values take in the file. GameData is reached through static members, so the constructor
 * restarts it on a fresh temporary folder before each test, as xUnit builds a new instance for
 * every one. A second Restart on the same folder stands for the next start of the game. Assertions
 * go through GameData's getters, or through SavedTree when the file itself matters and not the
 * store's memory.
 */
using Korvane.DataStorage;
using Nookhaven.Tests.Core;

namespace Nookhaven.Tests.Data;

public sealed class GameDataTests : IDisposable
{
    private readonly BareEngine engine = new();
    private readonly TemporaryFolder folder = new();

    public GameDataTests() => GameData.Restart(folder.Path);

    public void Dispose()
    {
        engine.Dispose();
        folder.Dispose();
    }

    /// <summary>What the save file holds, read straight from the disk.</summary>
    private PersistentData SavedTree() => SaveFileReader.Read(folder.File(GameData.DataFileName))!;

    [Fact]
    public void A_first_start_has_every_setting_on_and_every_counter_at_its_default()
    {
        Assert.True(GameData.Music);
        Assert.True(GameData.Sound);
        Assert.True(GameData.Vibration);
        Assert.Equal(0, GameData.InterstitialCount);
        Assert.Equal(0, GameData.RewardedCount);
        Assert.Equal(0.0, GameData.LastLoginTime);
        Assert.Equal(0, GameData.Get(GameData.CUR_LEVEL, 0));
        // A stored zero would read as 0 here, so getting -1 back shows that the key is absent.
        Assert.Equal(-1, GameData.Get(GameData.LAST_LEVEL, -1));
        // Reading with defaults writes nothing; the file first appears on Save.
        Assert.False(File.Exists(folder.File(GameData.DataFileName)));
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_yet_is_created_when_the_store_opens()
    {
        var nested = Path.Combine(folder.Path, "a", "b");
        // Neither "a" nor "b" exists, so the store has to create the parent as well.
        GameData.Restart(nested);

        GameData.Music = false;

        Assert.True(Directory.Exists(nested));
        GameData.Save();
        Assert.True(File.Exists(Path.Combine(nested, GameData.DataFileName)));
    }

    [Fact]
    public void A_change_reaches_the_next_start_only_through_a_save()
    {
        GameData.Music = false;
        // With no Save before it, Restart drops the change and Music falls back to its default,
        // true.
        GameData.Restart(folder.Path);
        Assert.True(GameData.Music);

        GameData.Music = false;
        GameData.InterstitialCount++;
        GameData.Save();
        GameData.Restart(folder.Path);

        Assert.False(GameData.Music);
        Assert.Equal(1, GameData.InterstitialCount);
    }

    [Theory]
    [InlineData(1.5, 15_000_000L, 1.5)]
    [InlineData(1.23456789, 12_345_678L, 1.2345678)]
    [InlineData(-1.5, -15_000_000L, -1.5)]
    public void Times_are_stored_as_ticks_truncated_toward_zero(double seconds, long ticks, double readBack)
    {
        // A tick is 100 nanoseconds: 1.23456789 s is 12,345,678.9 ticks, cut to 12,345,678, which
        // reads back as 1.2345678.
        GameData.LastLoginTime = seconds;
        GameData.LastActiveTime = seconds;
        GameData.Save();
        GameData.Restart(folder.Path);

        // Reading as object skips the typed conversion, so an int in the file would fail here even
        // with the right number.
        Assert.Equal(ticks, SavedTree().Get<object?>(GameData.LAST_LOGIN_TIME, null));
        Assert.Equal(ticks, SavedTree().Get<object?>(GameData.LAST_ACTIVE_TIME, null));
        Assert.Equal(readBack, GameData.LastLoginTime);
        Assert.Equal(readBack, GameData.LastActiveTime);
    }

    [Fact]
    public void A_hint_flag_is_kept_per_level_index()
    {
        GameData.Set(GameData.HintedKey(4), true);
        GameData.Save();
        GameData.Restart(folder.Path);

        // The hint is the file's one entry: settings left at their defaults are not written.
        Assert.Equal(["hinted_4"], SavedTree().Select(entry => entry.Key));
        Assert.True(GameData.Get(GameData.HintedKey(4), false));
        Assert.False(GameData.Get(GameData.HintedKey(14), false));
    }

    [Fact]
    public void Values_keep_their_kind_in_the_file()
    {
        GameData.Sound = false;
        GameData.RewardedCount = 3;
        GameData.Set(GameData.LEVEL_REWARD_PROGRESS, 0.25f);
        GameData.Save();

        var saved = SavedTree();
        // Read as object, a bool stored as 0 or a float stored as a double would not compare
        // equal.
        Assert.Equal(false, saved.Get<object?>(GameData.SOUND, null));
        Assert.Equal(3, saved.Get<object?>(GameData.REWARDED_COUNT, null));
        Assert.Equal(0.25f, saved.Get<object?>(GameData.LEVEL_REWARD_PROGRESS, null));
    }
}
