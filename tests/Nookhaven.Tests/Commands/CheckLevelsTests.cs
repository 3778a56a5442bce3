using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Commands;

public sealed class CheckLevelsTests
{
    [Fact]
    public void Every_catalogue_level_passes_every_check_and_two_separate_processes_print_the_same_table()
    {
        var first = RunCheckLevels();
        var second = RunCheckLevels();

        Assert.Equal(first, second);
        Assert.True(first.Exit == 0, first.Output);
        var rows = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var ids = LevelCatalogue.Read(Path.Combine(AppContext.BaseDirectory, "assets")).Levels.Select(level => level.Id).ToArray();
        Assert.Equal(ids.Length + 2, rows.Length);
        Assert.StartsWith("level ", rows[0]);
        for (var i = 0; i < ids.Length; i++)
        {
            Assert.StartsWith(ids[i] + " ", rows[i + 1]);
            Assert.EndsWith(" ok", rows[i + 1]);
        }
        Assert.Equal($"all {ids.Length} levels pass", rows[^1]);
    }

    [Fact]
    public void A_level_won_by_another_levels_solution_or_by_standing_still_fails_naming_the_plays_that_won()
    {
        using var assets = new CopiedAssets();
        var shippedSolution = File.ReadAllText(Path.Combine(assets.Root, "solutions", "level_01.txt"));
        assets.Write("solutions/twin_a.txt", shippedSolution);
        assets.Write("solutions/twin_b.txt", shippedSolution);
        assets.Write("levels/open.json", """
            { "name": "Open", "template": "templates/levels/yard.json",
              "children": [ { "name": "Player", "template": "templates/characters/player.json", "position": [0, 0, -3] } ] }
            """);
        assets.Write("solutions/open.txt", "0 stick 0 1\n0.5 stick 0 0\n0.5 done\n");
        assets.Write("catalogue.json", """
            { "runOutOfLevel": "PlayFromBeginning", "levelData": [
              { "id": "twin_a", "levelTemplate": "levels/level_01.json", "tutorial": false },
              { "id": "twin_b", "levelTemplate": "levels/level_01.json", "tutorial": false },
              { "id": "open", "levelTemplate": "levels/open.json", "tutorial": false } ] }
            """);
        var output = new StringWriter();

        var exit = CheckLevels.Run(new GameOptions { AssetRoot = assets.Root, DataDirectory = assets.Data }, 120, output, new StringWriter());

        Assert.Equal(1, exit);
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToDictionary(row => row.Split(' ')[0]);
        Assert.Contains("twin_b's solution", rows["twin_a"]);
        Assert.Contains(" 1/2 ", rows["twin_a"]);
        Assert.Contains(" CrateLong1 ", rows["twin_a"]);
        Assert.Contains("twin_a's solution", rows["twin_b"]);
        Assert.Contains("idle play does not lose", rows["open"]);
        Assert.Contains("won by stand still, walk N 1 s, walk N 2 s and ", rows["open"]);
        Assert.True(rows["open"].Contains($" 0/{TrivialPlays.All.Count} "), rows["open"]);
        Assert.Equal("3 of 3 levels fail", rows["3"]);
    }

    [Fact]
    public void A_level_that_cannot_be_built_fails_its_row_naming_the_fault_and_the_other_levels_are_still_checked()
    {
        using var assets = new CopiedAssets();
        assets.Write("levels/broken.json", """{ "name": "Broken", "template": "templates/levels/yard.json", "depth": "deep" }""");
        assets.Write("solutions/broken.txt", "0 done\n");
        assets.Write("catalogue.json", """
            { "runOutOfLevel": "PlayFromBeginning", "levelData": [
              { "id": "level_01", "levelTemplate": "levels/level_01.json", "tutorial": false },
              { "id": "broken", "levelTemplate": "levels/broken.json", "tutorial": false } ] }
            """);
        var output = new StringWriter();

        var exit = CheckLevels.Run(new GameOptions { AssetRoot = assets.Root, DataDirectory = assets.Data }, 120, output, new StringWriter());

        Assert.Equal(1, exit);
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToDictionary(row => row.Split(' ')[0]);
        Assert.Contains("does not load: levels/broken.json: object", rows["broken"]);
        Assert.Contains("field 'depth'", rows["broken"]);
        Assert.EndsWith(" ok", rows["level_01"]);
    }

    /// <summary>A fresh process has fresh hash seeds and object hash codes: what would differ between runs if anything depended on them.</summary>
    private static (int Exit, string Output) RunCheckLevels()
    {
        var (exit, output, error) = DesktopProcess.Run(null, "check-levels");
        Assert.True(exit is 0 or 1, $"check-levels could not run: {error}");
        return (exit, output);
    }
}
