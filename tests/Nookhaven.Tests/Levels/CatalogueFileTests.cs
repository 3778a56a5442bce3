using Hearth.Content;
using Korvane.LevelSystem;

namespace Nookhaven.Tests.Levels;

public sealed class CatalogueFileTests : IDisposable
{
    private readonly CatalogueScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("""{ "levelData": [] }""", "levelData", "the catalogue lists no levels")]
    [InlineData("""{ "runOutOfLevel": 7, "levelData": [ { "id": "a", "levelTemplate": "levels/one.json" } ] }""", "runOutOfLevel", "expected one of PlayFromBeginning, PlayLastLevel, PlayRandomLevel, found 7")]
    [InlineData("""{ "levelData": [ { "id": "a" } ] }""", "levelData[0].levelTemplate", "level 'a' names no template")]
    [InlineData("""{ "levelData": [ { "levelTemplate": "levels/one.json" } ] }""", "levelData[0]", "a level needs an id")]
    [InlineData("""{ "levelData": [ null ] }""", "levelData[0]", "an empty entry")]
    [InlineData("""{ "levelData": [ { "id": "a", "levelTemplate": "levels/none.json" } ] }""", "levelData[0].levelTemplate", "asset 'levels/none.json'")]
    [InlineData("""{ "runOutOfLevel": "PlayNothing", "levelData": [ ] }""", "runOutOfLevel", "expected one of")]
    public void A_faulty_catalogue_is_refused_naming_the_file_and_the_field(string text, string field, string problem)
    {
        scope.WriteAsset("levels/one.json", """{ "name": "One" }""");
        scope.WriteAsset("catalogue.json", text);

        var error = Assert.Throws<ContentException>(() => new AssetLibrary(scope.AssetRoot).Get<LevelManager>("catalogue.json"));

        Assert.Equal(("catalogue.json", field), (error.File, error.Field));
        Assert.StartsWith(problem, error.Problem);
    }

    /// <summary>Each GOOD of a text becomes a well-formed entry of an id of its own: "g0", "g1", ...</summary>
    private static string WithGoodEntries(string text)
    {
        var next = 0;
        return System.Text.RegularExpressions.Regex.Replace(text, "GOOD", _ => $$"""{ "id": "g{{next++}}", "levelTemplate": "levels/one.json" }""");
    }

    [Theory]
    [InlineData("""{ "levelData": [ GOOD, GOOD, GOOD, { "id": "d", "levelTemplate": "levels/one.json", "tutorial": "yes" } ] }""",
        "catalogue.json: levelData[3], field 'tutorial': expected true or false, found \"yes\"")]
    [InlineData("""{ "levelData": [ GOOD, GOOD, { "levelTemplate": "levels/one.json" } ] }""", "catalogue.json: levelData[2]: a level needs an id")]
    [InlineData("""{ "runOutOfLevel": "Again", "levelData": [ GOOD ] }""",
        "catalogue.json, field 'runOutOfLevel': expected one of PlayFromBeginning, PlayLastLevel, PlayRandomLevel, found \"Again\"")]
    [InlineData("""{ "levelData": [ GOOD, { "id": "b", "levelTemplate": "levels/one.json", "id": "c" } ] }""", "catalogue.json: levelData[1], field 'id': the key is given twice in one object")]
    [InlineData("""{ "levelData": [ GOOD, GOOD, { "id": "g0", "levelTemplate": "levels/one.json" } ] }""", "catalogue.json: levelData[2], field 'id': level id 'g0' is given to an earlier entry too")]
    [InlineData("""{ "levelData": null }""", "catalogue.json, field 'levelData': expected a value, found null")]
    public void An_error_inside_the_catalogue_names_the_entry_and_the_field(string text, string message)
    {
        scope.WriteAsset("levels/one.json", """{ "name": "One" }""");
        scope.WriteAsset("catalogue.json", WithGoodEntries(text));

        var error = Assert.Throws<ContentException>(() => new AssetLibrary(scope.AssetRoot).Get<LevelManager>("catalogue.json"));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    public void A_level_whose_countdown_is_not_above_zero_is_refused(string countdown)
    {
        scope.WriteAsset("levels/one.json", $$"""{ "name": "One", "components": [ { "type": "MainLevel", "playerCountdown": {{countdown}} } ] }""");

        var error = Assert.Throws<ContentException>(() => scope.Engine.Assets.Get<Template>("levels/one.json").Instantiate(scope.Engine));

        Assert.Equal($"levels/one.json: object 'One', field 'MainLevel.playerCountdown': expected a number above 0, found {countdown}", error.Message);
    }

    [SkippableFact]
    public void The_shipped_catalogue_loads_with_distinct_ids_and_starts_at_its_first_level()
    {
        var assets = new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets"));
        Skip.IfNot(assets.Exists("levels/level_01.json"), "the level templates have not landed yet");

        var catalogue = assets.Get<LevelManager>("catalogue.json");
        catalogue.SetDefaultOrder();

        Assert.Equal("tut_walk", catalogue.MakeNewLevel().Id);
        var ids = System.Text.Json.JsonDocument.Parse(catalogue.ToJson()).RootElement.GetProperty("order").EnumerateArray().Select(e => e.GetProperty("id").GetString()).ToArray();
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }
}
