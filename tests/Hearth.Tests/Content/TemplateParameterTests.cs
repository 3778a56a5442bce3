using System.Numerics;
using Hearth.Content;
using Hearth.Physics;

namespace Hearth.Tests.Content;

/// <summary>A template that leaves numbers to the file naming it, and pieces laid from one point to another.</summary>
public sealed class TemplateParameterTests : IDisposable
{
    private const string Wall = """
        { "name": "Wall", "parameters": { "length": 4, "height": 1, "thickness": 0.4 },
          "components": [ { "type": "BoxCollider", "size": ["=length", "=height", "=thickness"], "center": [0, "=height / 2", 0] } ],
          "children": [ { "name": "Cap", "position": [0, "=(height + 0.1) * 2 - height - 0.2", 0] } ] }
        """;

    private readonly EngineFixture fixture = new();

    public TemplateParameterTests() => fixture.WriteAsset("templates/wall.json", Wall);

    public void Dispose() => fixture.Dispose();

    public static TheoryData<string, Vector3, Vector3, Vector3> Placements => new()
    {
        // from/to along x: no turn; along z: a quarter turn, so the length axis runs along z.
        { """ "from": [-2, 3], "to": [4, 3] """, new(1, 0, 3), new(6, 1, 0.4f), new(1, 0, 0) },
        { """ "from": [5, -1], "to": [5, 2], "height": 1.6 """, new(5, 0, 0.5f), new(3, 1.6f, 0.4f), new(0, 0, 1) },
        { """ "position": [1, 0, 1], "thickness": 1 """, new(1, 0, 1), new(4, 1, 1), new(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_named_template_is_built_with_the_nodes_numbers_over_its_defaults_and_laid_between_its_ends(
        string placement, Vector3 position, Vector3 size, Vector3 lengthAxis)
    {
        fixture.WriteAsset("scenes/S.json", $$"""{ "objects": [ { "name": "W", "template": "templates/wall.json", {{placement}} } ] }""");
        fixture.Engine.Scenes.LoadScene("S");

        var wall = fixture.Engine.Scenes.ActiveScene.Find("W")!;
        var collider = wall.GetComponent<BoxCollider>()!;
        AssertNear(position, wall.Transform.Position);
        AssertNear(size, collider.Size);
        Assert.Equal(size.Y / 2, collider.Center.Y, 4);
        Assert.Equal(size.Y, wall.Transform.Find("Cap")!.LocalPosition.Y, 4);
        AssertNear(lengthAxis, Vector3.Transform(Vector3.UnitX, wall.Transform.Rotation));
    }

    [Fact]
    public void A_template_built_without_a_naming_node_takes_its_defaults()
    {
        var wall = fixture.Engine.Assets.Get<Template>("templates/wall.json").Instantiate(fixture.Engine);

        AssertNear(new Vector3(4, 1, 0.4f), wall.GetComponent<BoxCollider>()!.Size);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");

    public static TheoryData<string, string, string, string> Faults => new()
    {
        { """ "from": [0, 0], "to": [2, 0], "heigth": 2 """, "scenes/S.json", "W", "heigth" },
        { """ "from": [0, 0] """, "scenes/S.json", "W", "to" },
        { """ "from": [1, 1], "to": [1, 1] """, "scenes/S.json", "W", "to" },
        { """ "from": [0, 0], "to": [2, 0], "length": 3 """, "scenes/S.json", "W", "length" },
        { """ "from": [0, 0], "to": [2, 0], "position": [0, 0, 0] """, "scenes/S.json", "W", "from" },
        { """ "from": [0, 1, 0], "to": [2, 0] """, "scenes/S.json", "W", "to" },
        { """ "from": [0, 0], "to": [2e5, 0] """, "scenes/S.json", "W", "to" },
        { """ "height": "tall" """, "scenes/S.json", "W", "height" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_of_the_short_form_names_the_file_the_object_and_the_key(string keys, string file, string objectPath, string field)
    {
        fixture.WriteAsset("scenes/S.json", $$"""{ "objects": [ { "name": "W", "template": "templates/wall.json", {{keys}} } ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S"));

        Assert.Equal((file, objectPath, field), (error.File, error.ObjectPath, error.Field));
    }

    [Theory]
    [InlineData("=lenght", "'lenght'")]
    [InlineData("=length +", "ends too soon")]
    [InlineData("=length $ 2", "cannot be worked out at '$ 2'")]
    [InlineData("=length / 0", "finite")]
    [InlineData("=((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((((length", "longer than 200")]
    public void A_number_that_cannot_be_worked_out_names_the_template_the_object_and_the_field(string expression, string says)
    {
        fixture.WriteAsset("templates/bad.json", $$"""
            { "name": "Bad", "parameters": { "length": 2 },
              "children": [ { "name": "Piece", "components": [ { "type": "BoxCollider", "size": [1, "{{expression}}", 1] } ] } ] }
            """);
        fixture.WriteAsset("scenes/S.json", """{ "objects": [ { "name": "B", "template": "templates/bad.json", "length": 3 } ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S"));

        Assert.Equal(("templates/bad.json", "Bad/Piece", "components[0].size[1]"), (error.File, error.ObjectPath, error.Field));
        Assert.Contains(says, error.Problem);
    }

    [Fact]
    public void A_parameters_key_outside_a_template_is_refused_and_an_expression_where_no_parameters_are_declared_reads_as_a_wrong_type()
    {
        fixture.WriteAsset("scenes/S.json", """{ "objects": [ { "name": "A", "parameters": { "x": 1 } } ] }""");
        Assert.Equal("parameters", Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S")).Field);

        fixture.WriteAsset("templates/plain.json", """{ "name": "P", "components": [ { "type": "BoxCollider", "size": ["=1", 1, 1] } ] }""");
        fixture.WriteAsset("scenes/T.json", """{ "objects": [ { "name": "A", "template": "templates/plain.json" } ] }""");
        Assert.Equal("BoxCollider.size", Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("T")).Field);
    }
}
