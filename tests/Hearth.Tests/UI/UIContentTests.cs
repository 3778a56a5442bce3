/*
 * Checks that UI components described in scene JSON load with their settings and method bindings,
 * and that bad content is refused with its location. A test passes a fragment of component JSON to
 * Load, which splices it into a small menu scene, writes that under a temporary folder and loads
 * it with a new engine. Button and toggle tests then press a point through UIScene and read the
 * effects off the ClickCounter on UI/Counter. Picture files have to be written before Load runs,
 * because the load is where a missing or broken one is reported.
 */
using System.Numerics;
using Hearth.Content;
using Hearth.Scenes;
using Hearth.UI;

namespace Hearth.Tests.UI;

public sealed class UIContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases never share this
    /// folder, and Dispose removes it after each one.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("hearth-ui-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_button_written_in_content_calls_the_bound_methods_with_their_arguments_at_every_press()
    {
        // The seven bindings cover int, no argument, bool, string, float, long and enum. Only the
        // first names its component; the others leave the method to be found on the target object.
        var engine = Load(Calls("""
            { "target": "@UI/Counter", "component": "ClickCounter", "method": "Add", "argument": "3" }, { "target": "@UI/Counter", "method": "Ping" },
            { "target": "@UI/Counter", "method": "Mark", "argument": "true" }, { "target": "@UI/Counter", "method": "Label", "argument": "crate" },
            { "target": "@UI/Counter", "method": "Scale", "argument": "0.5" }, { "target": "@UI/Counter", "method": "Tally", "argument": "2" },
            { "target": "@UI/Counter", "method": "Pick", "argument": "Second" }
            """));
        var counter = engine.Scenes.ActiveScene.Find("UI/Counter")!.GetComponent<ClickCounter>()!;
        var ui = new UIScene(engine);

        ui.Click(new Vector2(270, 480));
        ui.Click(new Vector2(270, 480));

        // Two presses give 3 + 3 = 6, two pings, two marks, 1 * 0.5 * 0.5 = 0.25 and 2 + 2 = 4. A
        // binding that ran once, or lost its argument, would change its own entry in the tuple.
        Assert.Equal((6, 2, 2, "crate crate", 0.25f, 4L, Choice.Second), (counter.Total, counter.Pings, counter.Marks, counter.Names, counter.Size, counter.Tallies, counter.Picked));
    }

    [Fact]
    public void A_toggle_switched_on_in_content_starts_on_without_running_its_calls()
    {
        // The calls are written ahead of isOn, so applying the fields in order with notification
        // would already have run Ping. The zero count checked before any press rules that out.
        var engine = Load(""", { "type": "Image" }, { "type": "UIToggle", "onValueChanged": { "calls": [ { "target": "@UI/Counter", "method": "Ping" } ] }, "isOn": true }""");
        var counter = engine.Scenes.ActiveScene.Find("UI/Counter")!.GetComponent<ClickCounter>()!;
        var toggle = engine.Scenes.ActiveScene.Find("UI/Ok")!.GetComponent<UIToggle>()!;
        Assert.True(toggle.IsOn);
        Assert.Equal(0, counter.Pings);

        // This press turns the toggle from on to off, the first real change of value, so Ping runs
        // exactly once.
        new UIScene(engine).Click(new Vector2(270, 480));

        Assert.False(toggle.IsOn);
        Assert.Equal(1, counter.Pings);
    }

    [Theory]
    [InlineData("""{ "target": "@UI/Counter", "method": "Missing" }""", "no component of object 'UI/Counter' has a method 'Missing'")]
    [InlineData("""{ "target": "@UI/Counter", "component": "Image", "method": "Add", "argument": "1" }""", "object 'UI/Counter' has no component Image")]
    [InlineData("""{ "target": "@UI/Counter", "component": "ClickCounter", "method": "Add" }""", "ClickCounter has no method 'Add' with 0 parameter(s)")]
    [InlineData("""{ "target": "@UI/Counter", "method": "Add", "argument": "three" }""", "argument 'three' of Add is not a Int32")]
    [InlineData("""{ "method": "Add" }""", "a method call needs a target object")]
    public void A_bad_binding_fails_the_load_naming_the_file_and_the_field(string call, string problem)
    {
        // Calls puts the row's binding first in the list, hence index 0 in the expected field. The
        // error must come out of Load itself, before anything is pressed.
        var error = Assert.Throws<ContentException>(() => Load(Calls(call)));

        Assert.Equal("scenes/Menu.json", error.File);
        Assert.Equal("UI/Ok", error.ObjectPath);
        Assert.Equal("Button.onClick.calls[0]", error.Field);
        Assert.StartsWith(problem, error.Problem);
    }

    [Fact]
    public void An_image_picture_is_read_from_a_png_under_the_asset_root()
    {
        WritePng("pictures/dot.png", 3, 2);

        var engine = Load(""", { "type": "Image", "sprite": "pictures/dot.png", "shape": "Circle", "fillMethod": "Radial", "fillAmount": 0.4 }""");

        var image = engine.Scenes.ActiveScene.Find("UI/Ok")!.GetComponent<Image>()!;
        // Width and height differ so that swapping them would fail the test.
        Assert.Equal((3, 2), (image.Sprite!.Width, image.Sprite.Height));
        Assert.Equal(0.4f, image.FillAmount);
    }

    [Theory]
    [InlineData("pictures/none.png", "picture file not found")]
    [InlineData("pictures/fake.png", "not a PNG file")]
    public void A_missing_or_broken_picture_fails_the_load_naming_the_field(string path, string problem)
    {
        // Written for both rows: it gives the second its broken file, and for the first it ensures
        // that the folder exists and only the file is missing.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(root, "pictures")).FullName, "fake.png"), "GIF89a not a png at all");

        var error = Assert.Throws<ContentException>(() => Load($$""", { "type": "Image", "sprite": "{{path}}" }"""));

        Assert.Equal("Image.sprite", error.Field);
        Assert.Contains(problem, error.Problem);
    }

    /// <summary>
    /// Starts with a comma because Load pastes it straight after the RectTransform entry of the
    /// component list.
    /// </summary>
    private static string Calls(string calls) => $$""", { "type": "Image" }, { "type": "Button", "onClick": { "calls": [ {{calls}} ] } }""";

    /// <summary>
    /// The fragment must be empty or begin with a comma, and lands on UI/Ok, whose 300 by 200
    /// rectangle the presses aim at.
    /// </summary>
    private Engine Load(string extraComponents)
    {
        var scene = $$"""
            { "objects": [ { "name": "UI", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Counter", "components": [ { "type": "ClickCounter" } ] },
                { "name": "Ok", "components": [ { "type": "RectTransform", "sizeDelta": [300, 200] }{{extraComponents}} ] }
            ] } ] }
            """;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Menu.json"), scene);
        var engine = new Engine(new EngineOptions { AssetRoot = root, RethrowComponentErrors = true });
        engine.Scenes.LoadScene("Menu");
        return engine;
    }

    private void WritePng(string path, int width, int height)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Room for the 8-byte signature and one IHDR chunk: 4 for length, 4 for type, 13 of data
        // and 4 of checksum, 33 in all. Width sits at offset 16 and height at 20, both big-endian;
        // the bytes after them stay zero and no pixel data follows.
        var header = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(header, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        File.WriteAllBytes(full, header);
    }

    public sealed class ClickCounter : Component
    {
        public int Total { get; private set; }

        public int Pings { get; private set; }

        public int Marks { get; private set; }

        public string Names { get; private set; } = "";

        /// <summary>
        /// Starts at 1 because Scale multiplies; from 0 it would stay 0 however often it was
        /// called.
        /// </summary>
        public float Size { get; private set; } = 1;

        public long Tallies { get; private set; }

        public Choice Picked { get; private set; }

        public void Add(int amount) => Total += amount;

        /// <summary>
        /// Private on purpose of the binding tests: they pass only if a call from content can reach
        /// a non-public method.
        /// </summary>
        private void Ping() => Pings++;

        public void Mark(bool on) => Marks += on ? 1 : 0;

        /// <summary>
        /// Trim drops the space left in front of the first name, so two calls give "crate crate".
        /// </summary>
        public void Label(string name) => Names = (Names + " " + name).Trim();

        public void Scale(float by) => Size *= by;

        // Kinds the call makes through reflection.
        public void Tally(long amount) => Tallies += amount;

        public void Pick(Choice choice) => Picked = choice;
    }

    /// <summary>
    /// First is the default value, so the test binds Second to tell a call that ran from one that
    /// did not.
    /// </summary>
    public enum Choice { First, Second }
}
