using Korvane.GameCore;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hearth;
using Hearth.Content;
using Hearth.Logging;
using Korvane.AnalyticsSystem;
using Korvane.DataStorage;
using Korvane.DebugUtils;

namespace Korvane.LevelSystem;

/// <summary>
/// The level catalogue: which level to play next and the player's progress. Progress is three saved numbers:
/// the display level (levels completed), the last display level (equal to it after a loss, which makes the
/// next build a replay) and the real level index (the position in the play order of the level being played,
/// which leaves the display level once the player has run out of levels).
/// </summary>
public sealed class LevelManager : DataAsset
{
    public const string DisplayLevelKey = GameData.CUR_LEVEL;
    public const string LastDisplayLevelKey = GameData.LAST_LEVEL;
    public const string RealLevelKey = GameData.REAL_LEVEL;

    private static readonly JsonSerializerOptions IdEncoding = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [ContentField] private RunOutOfLevel runOutOfLevel = RunOutOfLevel.PlayFromBeginning;
    [ContentField] private LevelData[] levelData = [];
    private LevelData[] orderedLevelData = [];
    private LevelData[] orderedLevelDataExceptTutorial = [];

    /// <summary>What to play once the display level has passed the last level.</summary>
    public enum RunOutOfLevel
    {
        PlayFromBeginning = 0,
        PlayLastLevel = 1,
        PlayRandomLevel = 2,
    }

    /// <summary>Levels completed, counted from 0; the HUD shows it plus one.</summary>
    public int DisplayLevel
    {
        get => GameData.Get(DisplayLevelKey, 0);
        private set => GameData.Set(DisplayLevelKey, value);
    }

    /// <summary>The display level at the last completion or failure; -1 for none.</summary>
    public int LastDisplayLevel
    {
        get => GameData.Get(LastDisplayLevelKey, -1);
        private set => GameData.Set(LastDisplayLevelKey, value);
    }

    public LevelData CurrentLevelData => orderedLevelData[RealLevelIndex];

    /// <summary>Every level of the catalogue, in authored order.</summary>
    public IReadOnlyList<LevelData> Levels => levelData;

    private int RealLevelIndex
    {
        get => GameData.Get(RealLevelKey, 0);
        set => GameData.Set(RealLevelKey, value);
    }

    private bool IsReplay => LastDisplayLevel == DisplayLevel;

    public void Initialize() => SetDefaultOrder();

    public void SetDefaultOrder()
    {
        orderedLevelData = [.. levelData];
        Init();
    }

    /// <summary>
    /// Plays the levels named by <paramref name="ids"/> first, in that order, then the others in authored order.
    /// No ids, a repeated id or an unknown one is logged and leaves the authored order in force.
    /// </summary>
    public void SetOrder(string[]? ids)
    {
        if (ids is null)
        {
            Korlog.LogError("SetOrder failed, ids == NULL");
            SetDefaultOrder();
            return;
        }
        if (ids.Distinct().Count() != ids.Length)
        {
            Korlog.LogError("SetOrder failed, found duplicate id");
            SetDefaultOrder();
            return;
        }
        var remaining = levelData.ToList();
        var ordered = new List<LevelData>(levelData.Length);
        foreach (var levelId in ids)
        {
            var found = remaining.FindIndex(level => level.id == levelId);
            if (found < 0)
            {
                Korlog.LogError("SetOrder failed, cannot find level id", levelId);
                SetDefaultOrder();
                return;
            }
            ordered.Add(remaining[found]);
            remaining.RemoveAt(found);
        }
        ordered.AddRange(remaining);
        orderedLevelData = [.. ordered];
        Init();
        Korlog.Log(string.Join(", ", orderedLevelData.Select(level => level.id)));
        Korlog.Log("SetOrder success!");
    }

    /// <summary>
    /// The level to build. A replay keeps the level of the last build (a random pick stays for retries); otherwise
    /// the display level names it, or the run-out policy picks a non-tutorial level. A saved index that lies
    /// outside the catalogue (levels removed since) is picked anew; with no non-tutorial level at all the
    /// policies fall back to the last level of the play order.
    /// </summary>
    public LevelData MakeNewLevel()
    {
        if (!IsReplay || (uint)RealLevelIndex >= (uint)orderedLevelData.Length)
            RealLevelIndex = Pick(DisplayLevel);
        return CurrentLevelData;
    }

    public void OnLevelStarted() => Analytics.OnLevelStart(DisplayLevel, new Dictionary<string, object>
    {
        ["level"] = DisplayLevel + 1,
        ["level_id"] = CurrentLevelData.id,
        ["type"] = PlayType,
    });

    /// <summary>Reports the end of a level; <paramref name="time"/> is the countdown's counted seconds, <paramref name="doneButtonTime"/> those at the Done press (0 without one).</summary>
    public void OnLevelEnded(bool win, float time, float doneButtonTime) => Analytics.OnLevelEnded(DisplayLevel, new Dictionary<string, object>
    {
        ["level"] = DisplayLevel + 1,
        ["level_id"] = CurrentLevelData.id,
        ["revive_time"] = 0,
        ["type"] = PlayType,
        ["result"] = win ? "win" : "lost",
        ["time"] = time,
        ["done_button_time"] = doneButtonTime,
    });

    /// <summary>A win (or a skip from the lose popup): reported, the display level moves on by one, saved.</summary>
    public void OnLevelCompleted()
    {
        Analytics.OnLevelCompleted(DisplayLevel, CompletionParameters(DisplayLevel + 1));
        LastDisplayLevel = DisplayLevel;
        DisplayLevel += 1;
        GameData.Save();
    }

    /// <summary>A completion that jumps the display level to <paramref name="level"/>; reported with the display level before the jump.</summary>
    public void OnLevelCompleted0000(int level)
    {
        Analytics.OnLevelCompleted(DisplayLevel, CompletionParameters(level));
        LastDisplayLevel = DisplayLevel;
        DisplayLevel = level;
        GameData.Save();
    }

    /// <summary>A loss: the next build is the same level again.</summary>
    public void OnLevelFailed()
    {
        LastDisplayLevel = DisplayLevel;
        GameData.Save();
    }

    public void OnSkipLevel(int level)
    {
        PlatformLog.Info("设置关卡");
        OnLevelCompleted0000(level);
        ServiceLocator.Get<GameStartUp>()?.Reload();
    }

    /// <summary>Makes <paramref name="level"/> current by its authored position (the play order only under the default order).</summary>
    public bool SetCurrentLevel(LevelData level)
    {
        var position = Array.IndexOf(levelData, level);
        if (position < 0)
        {
            Korlog.LogError("Drag level to LevelManager first!");
            return false;
        }
        LastDisplayLevel = -1;
        DisplayLevel = position;
        RealLevelIndex = position;
        GameData.Save();
        return true;
    }

    /// <summary>Makes the level of id <paramref name="levelId"/> current; an id the catalogue does not have is logged and changes nothing.</summary>
    public bool StartAt(string levelId)
    {
        var level = Array.Find(levelData, entry => entry.id == levelId);
        if (level is null)
        {
            Korlog.LogError("Unknown start level", levelId);
            return false;
        }
        return SetCurrentLevel(level);
    }

    /// <summary>The authored order as {"order": [{"id": ...}, ...]}, logged and returned.</summary>
    public string ToJson()
    {
        var text = new StringBuilder("{\"order\": [");
        for (var i = 0; i < levelData.Length; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append("{\"id\": ").Append(JsonSerializer.Serialize(levelData[i].id, IdEncoding)).Append('}');
        }
        var json = text.Append("]}").ToString();
        Korlog.Log(json);
        return json;
    }

    protected override void OnLoaded()
    {
        if (levelData.Length == 0)
            throw new ContentException(AssetPath, null, nameof(levelData), "the catalogue lists no levels");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < levelData.Length; i++)
        {
            var field = $"{nameof(levelData)}[{i}]";
            if (levelData[i] is null)
                throw new ContentException(AssetPath, null, field, "an empty entry");
            if (string.IsNullOrEmpty(levelData[i].id))
                throw new ContentException(AssetPath, null, field, "a level needs an id");
            // The save, --level and the solutions know a level by its id; a second one of an id could never be reached.
            if (!ids.Add(levelData[i].id))
                throw new ContentException(AssetPath, null, field + ".id", $"level id '{levelData[i].id}' is given to an earlier entry too");
            if (levelData[i].LevelTemplate is null)
                throw new ContentException(AssetPath, null, field + ".levelTemplate", $"level '{levelData[i].id}' names no template");
        }
    }

    private string PlayType => IsReplay ? "replay" : "start";

    private Dictionary<string, object> CompletionParameters(int level) => new()
    {
        ["level"] = level,
        ["level_id"] = CurrentLevelData.id,
    };

    private void Init()
    {
        orderedLevelDataExceptTutorial = [.. orderedLevelData.Where(level => !level.Tutorial)];
        for (var i = 0; i < orderedLevelData.Length; i++)
            orderedLevelData[i].Initialize(i);
    }

    private int Pick(int displayLevel)
    {
        if ((uint)displayLevel < (uint)orderedLevelData.Length)
            return displayLevel;
        var candidates = orderedLevelDataExceptTutorial;
        if (candidates.Length == 0)
            return orderedLevelData.Length - 1;
        var n = candidates.Length;
        return runOutOfLevel switch
        {
            RunOutOfLevel.PlayFromBeginning => candidates[((displayLevel % n) + n) % n].Index,
            RunOutOfLevel.PlayLastLevel => candidates[n - 1].Index,
            RunOutOfLevel.PlayRandomLevel => candidates[Engine.Current.Random.Range(0, n)].Index,
            _ => throw new ArgumentOutOfRangeException(nameof(runOutOfLevel), runOutOfLevel, "not a run-out policy"),
        };
    }
}
