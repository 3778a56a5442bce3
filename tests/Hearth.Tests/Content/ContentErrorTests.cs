using Hearth.Content;
using Hearth.Scenes;

namespace Hearth.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public sealed class Probe : Component
    {
        public float speed;
        public SceneObject? target;
        public Probe? partner;
        public Template? spawn;

        [ContentField]
        private int hiddenCount = 0;

        public int HiddenCount => hiddenCount;
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "A", "components[0].type" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "sped": 1 } ] } ] }""", "A", "Probe.sped" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "speed": "fast" } ] } ] }""", "A", "Probe.speed" },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Probe", "target": "@A/Missing" } ] } ] } ] }""", "A/B", "Probe.target" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Probe", "spawn": "templates/none.json" } ] } ] }""", "A", "Probe.spawn" },
        { """{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "A", "position" },
        { """{ "objects": [ { "name": "A", "colour": "red" } ] }""", "A", "colour" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Errors_name_the_file_the_object_and_the_field(string scene, string objectPath, string field)
    {
        fixture.WriteAsset("scenes/Bad.json", scene);
        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("Bad"));
        Assert.Equal("scenes/Bad.json", error.File);
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.StartsWith($"scenes/Bad.json: object '{objectPath}', field '{field}': ", error.Message);
    }

    [Fact]
    public void Malformed_json_names_the_file_and_line()
    {
        fixture.WriteAsset("scenes/Broken.json", "{ \"objects\": [\n { \"name\": \"A\" \n ] }");
        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("Broken"));
        Assert.StartsWith("scenes/Broken.json: not valid JSON (line 3", error.Message);
    }

    [Fact]
    public void Templates_build_with_references_and_overrides_before_created_hooks_run()
    {
        fixture.WriteAsset("templates/pair.json", """
            // comments are allowed in content
            { "name": "Pair", "components": [ { "type": "Probe", "speed": 1, "partner": "@Other", "hiddenCount": 3 } ],
              "children": [ { "name": "Other", "active": false, "components": [ { "type": "Probe" } ] } ] }
            """);
        fixture.WriteAsset("scenes/S.json", """
            { "objects": [ { "name": "Copy", "template": "templates/pair.json", "position": [1, 0, 0],
                "components": [ { "type": "Probe", "speed": 5, "target": "@Copy/Other" } ],
                "overrides": { "Other": { "active": true } } } ] }
            """);
        fixture.Engine.Scenes.LoadScene("S");

        var copy = fixture.Engine.Scenes.ActiveScene.Find("Copy")!;
        var probe = copy.GetComponent<Probe>()!;
        Assert.Equal(5, probe.speed);
        Assert.Equal(3, probe.HiddenCount);
        Assert.Same(copy.Transform.Find("Other")!.SceneObject, probe.target);
        Assert.Same(probe.target!.GetComponent<Probe>(), probe.partner);
        Assert.True(probe.target.ActiveInHierarchy);
        Assert.Single(copy.Components);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_override_that_leaves_the_active_flag_alone_keeps_the_authored_one_of_a_nested_template_child(bool authoredActive)
    {
        fixture.WriteAsset("templates/label.json", $$"""
            { "name": "Label", "children": [ { "name": "Words", "active": {{(authoredActive ? "true" : "false")}}, "components": [ { "type": "Probe", "speed": 1 } ] } ] }
            """);
        fixture.WriteAsset("templates/sign.json", """
            { "name": "Sign", "children": [ { "name": "Board", "template": "templates/label.json" } ] }
            """);
        fixture.WriteAsset("scenes/Signs.json", """
            { "objects": [ { "name": "Sign", "template": "templates/sign.json",
                "overrides": { "Board/Words": { "components": [ { "type": "Probe", "speed": 7 } ] } } } ] }
            """);
        fixture.Engine.Scenes.LoadScene("Signs");

        var words = fixture.Engine.Scenes.ActiveScene.Find("Sign/Board/Words")!;
        Assert.Equal(7, words.GetComponent<Probe>()!.speed);
        Assert.Equal(authoredActive, words.ActiveInHierarchy);
    }

    [Fact]
    public void An_override_adds_children_after_the_templates_own_and_they_can_be_referenced()
    {
        fixture.WriteAsset("templates/frame.json", """
            { "name": "Frame", "children": [ { "name": "Panel", "children": [ { "name": "Card" } ] } ] }
            """);
        fixture.WriteAsset("scenes/S.json", """
            { "objects": [ { "name": "Popup", "template": "templates/frame.json",
                "components": [ { "type": "Probe", "target": "@Popup/Panel/Button" } ],
                "overrides": { "Panel": { "children": [ { "name": "Button", "active": false, "components": [ { "type": "Probe" } ] } ] } } } ] }
            """);
        fixture.Engine.Scenes.LoadScene("S");

        var popup = fixture.Engine.Scenes.ActiveScene.Find("Popup")!;
        var panel = popup.Transform.Find("Panel")!;
        Assert.Equal(["Card", "Button"], panel.Children.Select(child => child.SceneObject.Name));
        var button = panel.Find("Button")!.SceneObject;
        Assert.Same(button, popup.GetComponent<Probe>()!.target);
        Assert.False(button.ActiveSelf);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_child_an_override_adds_beside_a_template_child_of_its_name_is_refused()
    {
        fixture.WriteAsset("templates/frame.json", """{ "name": "Frame", "children": [ { "name": "Panel", "children": [ { "name": "Card" } ] } ] }""");
        fixture.WriteAsset("scenes/S.json", """
            { "objects": [ { "name": "Popup", "template": "templates/frame.json", "overrides": { "Panel": { "children": [ { "name": "Card" } ] } } } ] }
            """);
        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S"));
        Assert.Equal("Popup/Panel/Card", error.ObjectPath);
        Assert.Equal("name", error.Field);
    }

    [Fact]
    public void An_override_that_says_nothing_of_active_keeps_the_child_as_its_template_made_it()
    {
        fixture.WriteAsset("templates/rig.json", """
            { "name": "Rig", "children": [ { "name": "Eye", "components": [ { "type": "Probe", "speed": 1 } ] }, { "name": "Spare", "active": false } ] }
            """);
        fixture.WriteAsset("scenes/S.json", """
            { "objects": [
              { "name": "Moved", "template": "templates/rig.json", "overrides": { "Eye": { "position": [0, 1, 0], "components": [ { "type": "Probe", "speed": 2 } ] }, "Spare": { "position": [1, 0, 0] } } },
              { "name": "Off", "template": "templates/rig.json", "overrides": { "Eye": { "active": false }, "Spare": { "active": true } } } ] }
            """);
        fixture.Engine.Scenes.LoadScene("S");

        var scene = fixture.Engine.Scenes.ActiveScene;
        var moved = scene.Find("Moved")!.Transform;
        Assert.True(moved.Find("Eye")!.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, moved.Find("Eye")!.SceneObject.GetComponent<Probe>()!.speed);
        Assert.False(moved.Find("Spare")!.SceneObject.ActiveSelf);
        var off = scene.Find("Off")!.Transform;
        Assert.False(off.Find("Eye")!.SceneObject.ActiveSelf);
        Assert.True(off.Find("Spare")!.SceneObject.ActiveInHierarchy);
    }
}
