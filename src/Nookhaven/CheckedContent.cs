using Hearth.Content;
using Korvane.LevelSystem;

namespace Nookhaven;

/// <summary>What the content check read: the catalogue, and the files as parsed, for the game's engine to take instead of parsing them again.</summary>
public sealed record CheckedContent(LevelManager Catalogue, AssetLibrary Files);
