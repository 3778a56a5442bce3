using Hearth.Content;
using Korvane.LevelSystem;

namespace Nookhaven.Desktop.Commands;

/// <summary>The level catalogue as authored, read from the content files alone: no game is made to read it.</summary>
internal static class LevelCatalogue
{
    public const string CataloguePath = GameContent.CataloguePath;

    public static LevelManager Read(string assetRoot) => new AssetLibrary(assetRoot).Get<LevelManager>(CataloguePath);

    /// <summary>Refuses, before anything boots or saves, a level id the catalogue does not have; none is always fine.</summary>
    public static void RefuseUnknown(LevelManager catalogue, string? levelId)
    {
        if (levelId is null)
            return;
        var levels = catalogue.Levels;
        if (!levels.Any(entry => entry.Id == levelId))
            throw new UsageException($"unknown level '{levelId}': {CataloguePath} has {string.Join(", ", levels.Select(entry => entry.Id))}");
    }
}
