using System.Globalization;
using Hearth;
using Hearth.Storage;
using Korvane.GameCore;
using Korvane.Utils;

namespace Korvane.DataStorage;

/// <summary>
/// The one way into the save file: typed access by key, the player's settings and a few counters. The store
/// is the running engine's own, opened on its first use from the engine's data folder; values set here
/// stay in memory until <see cref="Save"/>.
/// </summary>
public static class GameData
{
    public const string DataFileName = "data.dat";

    public const string MUSIC = "MUSIC";
    public const string SOUND = "SOUND";
    public const string VIBRATION = "VIBRATION";
    public const string INTERSTITIAL_COUNT = "INTERSTITIAL_COUNT";
    public const string REWARDED_COUNT = "REWARDED_COUNT";
    public const string LAST_LOGIN_TIME = "LAST_LOGIN_TIME";
    public const string LAST_ACTIVE_TIME = "LAST_ACTIVE_TIME";
    public const string CUR_LEVEL = "CUR_LEVEL";
    public const string LAST_LEVEL = "LAST_LEVEL";
    public const string REAL_LEVEL = "REAL_LEVEL";
    public const string DAILY_COUNT = "DAILY_COUNT";
    public const string NEXT_COLLECT_TIME = "NEXT_COLLECT_TIME";
    public const string LEVEL_REWARD_INDEX = "LEVEL_REWARD_INDEX";
    public const string LEVEL_REWARD_PROGRESS = "LEVEL_REWARD_PROGRESS";

    private const string HintedFormat = "hinted_{0}";

    private static DataStorage Storage => EngineState<OpenStore>.Current.Open();

    public static bool Music
    {
        get => Get(MUSIC, true);
        set => Set(MUSIC, value);
    }

    public static bool Sound
    {
        get => Get(SOUND, true);
        set => Set(SOUND, value);
    }

    public static bool Vibration
    {
        get => Get(VIBRATION, true);
        set => Set(VIBRATION, value);
    }

    public static int InterstitialCount
    {
        get => Get(INTERSTITIAL_COUNT, 0);
        set => Set(INTERSTITIAL_COUNT, value);
    }

    public static int RewardedCount
    {
        get => Get(REWARDED_COUNT, 0);
        set => Set(REWARDED_COUNT, value);
    }

    /// <summary>Seconds, stored as ticks.</summary>
    public static double LastLoginTime
    {
        get => TimeUtils.TicksToSeconds(Get(LAST_LOGIN_TIME, 0L));
        set => Set(LAST_LOGIN_TIME, TimeUtils.SecondsToTicks(value));
    }

    /// <summary>Seconds, stored as ticks.</summary>
    public static double LastActiveTime
    {
        get => TimeUtils.TicksToSeconds(Get(LAST_ACTIVE_TIME, 0L));
        set => Set(LAST_ACTIVE_TIME, TimeUtils.SecondsToTicks(value));
    }

    /// <summary>The key of a level's hint flag (a boolean, default false), by the level's catalogue index.</summary>
    public static string HintedKey(int levelIndex) => string.Format(CultureInfo.InvariantCulture, HintedFormat, levelIndex);

    public static T Get<T>(string key, T defaultValue) => Storage.Get(key, defaultValue);

    public static void Set<T>(string key, T data) => Storage.Set(key, data);

    /// <summary>Takes the key out of the tree; false when it was not there.</summary>
    internal static bool Remove(string key) => Storage.Remove(key);

    public static void Load(IDataPersistent dataPersistent, bool root) => Storage.Load(dataPersistent, root);

    public static void Store(IDataPersistent dataPersistent, bool root) => Storage.Store(dataPersistent, root);

    /// <summary>
    /// Writes the file; false when it was not written (a read-only folder, a full disk, a tree the file cannot
    /// hold, a file the game may not read). The store has then logged the failure, once, and left the files
    /// as they were; the game plays on with its values in memory, so a save point never stops play.
    /// </summary>
    public static bool Save() => Storage.Save();

    /// <summary>
    /// Forgets the engine's open store without saving and points it at <paramref name="dataFolder"/>: the
    /// next access opens the file there, as a restarted process would.
    /// </summary>
    internal static void Restart(string dataFolder)
    {
        var store = EngineState<OpenStore>.Current;
        store.Folder = dataFolder;
        store.Storage = null;
    }

    /// <summary>One engine's store: the folder it opens from (the engine's data folder unless restarted elsewhere) and the open file.</summary>
    private sealed class OpenStore
    {
        public string? Folder { get; set; }

        public DataStorage? Storage { get; set; }

        public DataStorage Open()
        {
            if (Storage is not null)
                return Storage;
            var folder = Folder ?? PersistentDataFolder.Path;
            Directory.CreateDirectory(folder);
            return Storage = new DataStorage(folder, DataFileName, DataFiles.Of(Engine.Current));
        }
    }
}
