using Hearth;

namespace Nookhaven.Tests.Startup;

public sealed class CheckedFilesTests : IDisposable
{
    private readonly CopiedAssets copy = new();

    public void Dispose() => copy.Dispose();

    [Fact]
    public void The_game_booted_with_the_checked_files_reaches_its_first_level_without_reading_any_content_file_again()
    {
        var content = GameContent.Check(copy.Root);
        // The publisher reads its remote configuration's defaults as a file of its own, outside the content.
        var ownFile = Path.Combine(copy.Root, "settings", "publisher_config.json");
        foreach (var file in Directory.EnumerateFiles(copy.Root, "*.json", SearchOption.AllDirectories).Where(file => file != ownFile))
            File.Delete(file);

        using var engine = NookhavenGame.Boot(new GameOptions { AssetRoot = copy.Root, DataDirectory = copy.Data, RethrowComponentErrors = true }, content.Files);

        Assert.True(new HeadlessHost(engine).RunUntil(() => NookhavenGame.IsLevelRunning(engine), 30));
        Assert.Equal(0, engine.LoggedErrorCount);
    }
}
