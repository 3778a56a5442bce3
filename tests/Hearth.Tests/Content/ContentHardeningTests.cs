using Hearth.Content;
using Hearth.Scenes;

namespace Hearth.Tests.Content;

/// <summary>Files no level can mean: each is refused naming the file, the object or entry, and the field.</summary>
public sealed class ContentHardeningTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public sealed class Flagged
    {
        public bool flag;
    }

    public sealed class FlagList : DataAsset
    {
        public Flagged[] entries = [];
    }

    public static TheoryData<string, string> TemplateCycles => new()
    {
        {
            """{ "name": "A", "children": [ { "name": "Again", "template": "templates/a.json" } ] }""",
            "templates/a.json: object 'A/Again', field 'template': template cycle templates/a.json -> templates/a.json"
        },
        {
            """{ "name": "A", "children": [ { "name": "B", "template": "templates/b.json" } ] }""",
            "templates/b.json: object 'A/B/Back', field 'template': template cycle templates/a.json -> templates/b.json -> templates/a.json"
        },
        {
            """{ "name": "A", "children": [ { "name": "Again", "template": "templates/./a.json" } ] }""",
            "templates/a.json: object 'A/Again', field 'template': template cycle templates/a.json -> templates/./a.json"
        },
    };

    [Theory]
    [MemberData(nameof(TemplateCycles))]
    public void A_template_that_names_itself_directly_or_through_others_is_a_cycle(string a, string message)
    {
        fixture.WriteAsset("templates/a.json", a);
        fixture.WriteAsset("templates/b.json", """{ "name": "B", "children": [ { "name": "Back", "template": "templates/a.json" } ] }""");
        fixture.WriteAsset("scenes/S.json", """{ "objects": [ { "name": "Copy", "template": "templates/a.json" } ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Assets.Get<Template>("templates/a.json").Instantiate(fixture.Engine));
        Assert.Equal(message, error.Message);
        Assert.Equal(message, Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S")).Message);
    }

    [Fact]
    public void One_template_used_twice_side_by_side_is_no_cycle()
    {
        fixture.WriteAsset("templates/crate.json", """{ "name": "Crate" }""");
        fixture.WriteAsset("templates/pair.json", """
            { "name": "Pair", "children": [ { "name": "Left", "template": "templates/crate.json" }, { "name": "Right", "template": "templates/crate.json" } ] }
            """);

        var pair = fixture.Engine.Assets.Get<Template>("templates/pair.json").Instantiate(fixture.Engine);

        Assert.Equal(["Left", "Right"], pair.Transform.Children.Select(child => child.SceneObject.Name));
    }

    [Fact]
    public void Templates_nested_past_the_depth_limit_are_refused()
    {
        for (var level = 0; level < 40; level++)
            fixture.WriteAsset($"templates/n{level}.json", $$"""{ "name": "N", "children": [ { "name": "Next", "template": "templates/n{{level + 1}}.json" } ] }""");
        fixture.WriteAsset("templates/n40.json", """{ "name": "Leaf" }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Assets.Get<Template>("templates/n0.json").Instantiate(fixture.Engine));

        Assert.Equal("templates/n31.json", error.File);
        Assert.EndsWith(", field 'template': templates nest more than 32 deep", error.Message);
    }

    [Fact]
    public void Templates_that_multiply_into_too_many_objects_are_refused()
    {
        var copies = string.Join(", ", Enumerable.Range(0, 10).Select(i => $$"""{ "name": "C{{i}}", "template": "templates/t{level}.json" }"""));
        for (var level = 0; level < 5; level++)
            fixture.WriteAsset($"templates/t{level}.json", $$"""{ "name": "T", "children": [ {{copies.Replace("{level}", (level + 1).ToString())}} ] }""");
        fixture.WriteAsset("templates/t5.json", """{ "name": "Leaf" }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Assets.Get<Template>("templates/t0.json").Instantiate(fixture.Engine));

        Assert.Equal("templates/t0.json: builds more than 20000 objects (the last inside templates/t0.json -> templates/t1.json -> templates/t2.json -> templates/t3.json -> templates/t4.json -> templates/t5.json)", error.Message);
    }

    public static TheoryData<string, string> Nonsense => new()
    {
        { """{ "name": "A", "position": [1e39, 0, 0] }""", "object 'A', field 'position': expected a finite number, found 1e39" },
        { """{ "name": "A", "position": [0, -2e5, 0] }""", "object 'A', field 'position': expected a position within 100000 of the origin, found [0, -2e5, 0]" },
        { """{ "name": "A", "scale": 1e39 }""", "object 'A', field 'scale': expected a finite number, found 1e39" },
        { """{ "name": "A", "components": [ { "type": "Camera", "fieldOfView": 1e39 } ] }""", "object 'A', field 'Camera.fieldOfView': expected a finite number, found 1e39" },
        { """{ "name": "A", "components": [ { "type": "Camera", "fieldOfView": 180 } ] }""", "object 'A', field 'Camera.fieldOfView': expected a number above 0 and below 180, found 180" },
        { """{ "name": "A", "components": [ { "type": "Camera", "fieldOfView": 0 } ] }""", "object 'A', field 'Camera.fieldOfView': expected a number above 0 and below 180, found 0" },
        { """{ "name": "A", "components": [ { "type": "ShapeRenderer", "size": [1, -0.5, 1] } ] }""", "object 'A', field 'ShapeRenderer.size': expected three numbers of 0 or more, found [1, -0.5, 1]" },
        { """{ "name": "A", "components": [ { "type": "ShapeRenderer", "shape": 99 } ] }""", "object 'A', field 'ShapeRenderer.shape': expected one of Box, Sphere, Capsule, Cylinder, Cone, Plane, found 99" },
        { """{ "name": "A", "components": [ { "type": "BlobShadow", "radius": -1 } ] }""", "object 'A', field 'BlobShadow.radius': expected a number of 0 or more, found -1" },
        { """{ "name": "A", "components": [ { "type": "ParticleEffect", "duration": 0 } ] }""", "object 'A', field 'ParticleEffect.duration': expected a number above 0, found 0" },
        { """{ "name": "A", "children": [ { "name": "B" }, { "name": "C" }, { "name": "B" } ] }""", "object 'A/B', field 'name': another object beside it is also named 'B', so a reference to either would be ambiguous" },
        { """{ "name": "A", "children": [ { "name": "" } ] }""", "object 'A/', field 'name': a name is not empty and has no \"/\", which separates the names of a reference" },
        { """{ "name": "A/B" }""", "object 'A/B', field 'name': a name is not empty and has no \"/\", which separates the names of a reference" },
        { """{ "name": "A", "components": [ { "type": "Camera", "depth": 1, "depth": 2 } ] }""", "objects[0].components[0], field 'depth': the key is given twice in one object" },
        { """{ "name": "A", "name": "B" }""", "objects[0], field 'name': the key is given twice in one object" },
        { """{ "name": "A", "children": [ { "active": false } ], "name": "C" }""", "objects[0], field 'name': the key is given twice in one object" },
        { """{ "name": "A", "children": [ { "name": "\ud800Sun" } ] }""", "objects[0].children[0], field 'name': expected a text, found \"\\ud800Sun\", which holds half a surrogate pair" },
        { """{ "name": "A", "children": [ { "name": "B\u0007" } ] }""", "object 'A', field 'name': expected a name without control characters, found \"B\\u0007\"" },
        { """{ "name": "A", "template": "templates/a\u0000.json" }""", "object 'A', field 'template': expected a name without control characters, found \"templates/a\\u0000.json\"" },
        { """{ "name": "A", "components": [ { "type": "BoxCollider", "size": [1e30, 1, 1] } ] }""", "object 'A', field 'BoxCollider.size': expected a number from -1000000 to 1000000, found 1e30" },
        { """{ "name": "A", "components": [ { "type": "BoxCollider", "size": [1, -1, 1] } ] }""", "object 'A', field 'BoxCollider.size': expected three numbers of 0 or more, found [1, -1, 1]" },
        { """{ "name": "A", "components": [ { "type": "Camera", "depth": 2000000 } ] }""", "object 'A', field 'Camera.depth': expected a number from -1000000 to 1000000, found 2000000" },
    };

    [Fact]
    public void An_error_quoting_a_value_spread_over_lines_or_holding_control_characters_is_one_short_line()
    {
        var longName = new string('n', 5000);
        fixture.WriteAsset("scenes/Bad.json", "{ \"objects\": [ { \"name\": \"A\", \"position\": [1,\n  2,\n  \"three\"], \"children\": [ { \"name\": \"" + longName + "\\u0000\" } ] } ] }");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("Bad"));

        Assert.DoesNotContain(error.Message, char.IsControl);
        Assert.InRange(error.Message.Length, 1, ContentException.MaxMessageLength + 1);
        Assert.Contains("found [1,\\n", error.Message);
    }

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void A_value_no_level_can_mean_is_refused_naming_the_object_and_the_field(string node, string message)
    {
        fixture.WriteAsset("scenes/Bad.json", $$"""{ "objects": [ {{node}} ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("Bad"));

        Assert.Equal("scenes/Bad.json: " + message, error.Message);
    }

    [Fact]
    public void Two_scene_roots_of_one_name_are_refused()
    {
        fixture.WriteAsset("scenes/Bad.json", """{ "objects": [ { "name": "A" }, { "name": "A" } ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("Bad"));

        Assert.Equal("scenes/Bad.json: object 'A', field 'name': another object beside it is also named 'A', so a reference to either would be ambiguous", error.Message);
    }

    [Theory]
    [InlineData("""{ "entries": [ { "flag": true }, { "flag": "yes" } ] }""", "flags.json: entries[1], field 'flag': expected true or false, found \"yes\"")]
    [InlineData("""{ "entries": [ { "flag": true, "flag": false } ] }""", "flags.json: entries[0], field 'flag': the key is given twice in one object")]
    [InlineData("""{ "entries": { "flag": true } }""", "flags.json, field 'entries': expected an array, found { \"flag\": true }")]
    [InlineData("""{ "entries": null }""", "flags.json, field 'entries': expected a value, found null")]
    public void An_error_inside_a_data_record_names_the_entry_and_the_field(string text, string message)
    {
        fixture.WriteAsset("flags.json", text);

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Assets.Get<FlagList>("flags.json"));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("""{ "fps": "fast", "frames": 2 }""", "fps", "video/clip.json, field 'fps': expected an integer, found \"fast\"")]
    [InlineData("""{ "fps": 15, "frames": 0 }""", "frames", "video/clip.json, field 'frames': must be a positive number")]
    [InlineData("""{ "fps": 0, "frames": 2 }""", "fps", "video/clip.json, field 'fps': must be a positive number")]
    public void A_record_named_by_a_scene_reports_its_own_field(string clip, string field, string message)
    {
        fixture.WriteAsset("video/clip.json", clip);
        fixture.WriteAsset("scenes/S.json", """{ "objects": [ { "name": "Video", "components": [ { "type": "VideoPlayer", "clip": "video/clip.json" } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S"));

        Assert.Equal(("video/clip.json", field, message), (error.File, error.Field, error.Message));
    }

    [Fact]
    public void A_missing_record_is_reported_where_it_is_named()
    {
        fixture.WriteAsset("scenes/S.json", """{ "objects": [ { "name": "Video", "components": [ { "type": "VideoPlayer", "clip": "video/none.json" } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S"));

        Assert.StartsWith("scenes/S.json: object 'Video', field 'VideoPlayer.clip': asset 'video/none.json': file not found", error.Message);
    }
}
