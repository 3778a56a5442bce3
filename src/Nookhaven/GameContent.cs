using Hearth;
using Hearth.Content;
using Hearth.Publisher;
using Korvane.AnalyticsSystem;
using Korvane.DailyRewardSystem;
using Korvane.LevelRewardSystem;
using Korvane.LevelSystem;
using Korvane.QuestSystem;

namespace Nookhaven;

/// <summary>
/// The content the game can reach, checked before it boots: a fault in a file read only when a player opens
/// its screen (the quests, the reward calendar) would otherwise stop the game there, in the middle of play.
/// </summary>
public static class GameContent
{
    public const string CataloguePath = "catalogue.json";

    /// <summary>The records of the game and the type each is read as; those they refer to are read with them.</summary>
    public static readonly IReadOnlyList<(Type Type, string Path)> Records =
    [
        (typeof(LevelManager), CataloguePath),
        (typeof(DailyRewardManager), "meta/daily_rewards.json"),
        (typeof(LevelRewardManager), "meta/level_rewards.json"),
        (typeof(QuestManager), "meta/quests.json"),
        (typeof(PublisherSettings), PublisherSettings.SettingsPath),
        (typeof(AttributionSettings), NookhavenGame.AttributionSettingsPath),
    ];

    /// <summary>
    /// Reads every record, and every other content file as a document; the first fault is a <see cref="ContentException"/>
    /// naming its file. Gives the catalogue and the files as read, so a caller needing them does not read them again.
    /// </summary>
    public static CheckedContent Check(string assetRoot)
    {
        using var reader = new Engine(new EngineOptions { AssetRoot = assetRoot });
        foreach (var (type, path) in Records)
            reader.Assets.Get(type, path);
        foreach (var file in Directory.EnumerateFiles(assetRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            reader.Assets.LoadDocument(Path.GetRelativePath(assetRoot, file).Replace('\\', '/'));
        return new CheckedContent(reader.Assets.Get<LevelManager>(CataloguePath), reader.Assets);
    }
}
