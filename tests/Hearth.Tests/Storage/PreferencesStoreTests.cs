using System.Text;
using Hearth.Logging;
using Hearth.Storage;

namespace Hearth.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("hearth-prefs-").FullName;

    private string PreferencesFile => Path.Combine(data, PreferencesStore.FileName);

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Entries_written_by_one_engine_are_read_by_the_next_and_a_deleted_one_stays_gone()
    {
        using (var first = NewEngine())
        {
            var store = PreferencesStore.Of(first);
            store.SetString("AppData", """{"id":"x","nickName":"Ada \u00e9"}""");
            store.SetString("deviceId", "abc");
            store.SetString("gone", "soon");
            store.DeleteKey("gone");
            Assert.True(store.Save());
        }

        using var second = NewEngine();
        var again = PreferencesStore.Of(second);
        Assert.Equal("""{"id":"x","nickName":"Ada \u00e9"}""", again.GetString("AppData"));
        Assert.Equal("abc", again.GetString("deviceId"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
        Assert.Empty(Directory.GetFiles(data, PreferencesStore.FileName + "-*"));
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("[]", "is not a JSON object")]
    [InlineData("{\"a\": 1}", "entry \"a\" is not a text")]
    [InlineData("{\"a\": {\"b\": \"c\"}}", "entry \"a\" is not a text")]
    [InlineData("{\"a\": \"1\", \"a\": \"2\"}", "entry \"a\" is given twice")]
    [InlineData("{\"a\": \"1\"} {}", "not JSON")]
    [InlineData("{\"a\": \"1\"", "not JSON")]
    [InlineData("{\"a\": \"\\ud800\"}", "not JSON")]
    public void A_file_that_is_not_an_object_of_texts_is_refused_naming_the_file_and_the_problem(string text, string problem)
    {
        var error = Assert.Throws<PreferencesFormatException>(() => PreferencesStore.Parse(Encoding.UTF8.GetBytes(text), "prefs.json"));

        Assert.StartsWith("prefs.json: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_unread()
    {
        var huge = new byte[PreferencesStore.MaxBytes + 1];

        var error = Assert.Throws<PreferencesFormatException>(() => PreferencesStore.Parse(huge, "prefs.json"));

        Assert.Contains($"more than the {PreferencesStore.MaxBytes}", error.Message);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_with_one_error_line_and_the_next_save_leaves_the_copy()
    {
        File.WriteAllText(PreferencesFile, "{ \"AppData\": ");
        using var engine = NewEngine();
        using var log = engine.Log.Capture();

        var store = PreferencesStore.Of(engine);
        store.SetString("deviceId", "abc");
        store.Save();

        var line = Assert.Single(log.Errors);
        Assert.StartsWith($"preferences start empty: {PreferencesFile}: not JSON (", line);
        Assert.Equal("{ \"AppData\": ", File.ReadAllText(PreferencesFile + PreferencesStore.BadCopySuffix));
        Assert.Equal("abc", PreferencesStore.Parse(File.ReadAllBytes(PreferencesFile), PreferencesFile)["deviceId"]);
    }

    [Fact]
    public void Entries_grown_past_what_the_file_may_hold_are_not_written_and_the_previous_file_stays_readable()
    {
        using var engine = NewEngine();
        using var log = engine.Log.Capture();
        var store = PreferencesStore.Of(engine);
        store.SetString("deviceId", "abc");
        store.Save();

        store.SetString("huge", new string('x', PreferencesStore.MaxBytes));

        Assert.False(store.Save());
        Assert.StartsWith("preferences not written: ", Assert.Single(log.Errors));
        Assert.Equal(["deviceId"], PreferencesStore.Parse(File.ReadAllBytes(PreferencesFile), PreferencesFile).Keys);
    }

    [Fact]
    public void An_engine_without_a_data_folder_keeps_its_preferences_in_memory()
    {
        using var engine = new Engine();
        var store = PreferencesStore.Of(engine);

        store.SetString("a", "b");

        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal("b", PreferencesStore.Of(engine).GetString("a"));
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept()
    {
        string id;
        using (var first = NewEngine())
        using (first.Enter())
            id = DeviceIdentity.Get();

        using var second = NewEngine();
        using (second.Enter())
            Assert.Equal(id, DeviceIdentity.Get());
        Assert.Matches("^[0-9a-f]{32}$", id);
    }

    private Engine NewEngine()
    {
        var engine = new Engine(new EngineOptions { DataFolder = data });
        engine.Log.SilenceStandardError();
        return engine;
    }
}
