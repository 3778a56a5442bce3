using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class MaterialTests
{
    private static readonly PhysicsMaterial NoFriction = new() { Friction = 0, FrictionCombine = FrictionCombine.Minimum };
    private static readonly PhysicsMaterial MaxFriction = new() { Friction = 1, FrictionCombine = FrictionCombine.Maximum };

    public static TheoryData<string, PhysicsMaterial?, PhysicsMaterial?, bool> Pairs => new()
    {
        { "frictionless prop, grippy floor", NoFriction, MaxFriction, true },
        { "frictionless prop, plain floor", NoFriction, null, true },
        { "grippy prop, plain floor", MaxFriction, null, false },
        { "plain prop, grippy floor", null, MaxFriction, false },
        { "plain prop, plain floor", null, null, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_combine_rule_decides_whether_a_prop_slides(string pair, PhysicsMaterial? prop, PhysicsMaterial? floor, bool slides)
    {
        var scene = new PhysicsScene();
        scene.Floor(floor);
        var body = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        body.GetComponent<Collider>()!.Material = prop;
        scene.Step(10);

        body.Velocity = new Vector3(3, 0, 0);
        scene.Seconds(1);

        var travel = body.Position.X;
        Assert.True(slides ? travel > 2.9f : travel < 1.2f, $"{pair}: travelled {travel}");
    }

    [Fact]
    public void Swapping_the_material_of_a_resting_prop_changes_the_contact_it_already_has()
    {
        var scene = new PhysicsScene();
        scene.Floor(MaxFriction);
        var body = scene.Box("Prop", new Vector3(0, 0.5f, 0), mass: 40);
        var collider = body.GetComponent<Collider>()!;
        collider.Material = MaxFriction;
        scene.Seconds(2);

        collider.Material = NoFriction;
        body.Velocity = new Vector3(3, 0, 0);
        scene.Seconds(1);

        Assert.True(body.Position.X > 2.9f, $"travelled {body.Position.X}: the old grippy contact survived");
    }

    [Theory]
    [InlineData(FrictionCombine.Average, FrictionCombine.Average, 0.5f)]
    [InlineData(FrictionCombine.Multiply, FrictionCombine.Average, 0.16f)]
    [InlineData(FrictionCombine.Maximum, FrictionCombine.Multiply, 0.8f)]
    [InlineData(FrictionCombine.Minimum, FrictionCombine.Maximum, 0.2f)]
    public void The_stronger_rule_of_two_materials_wins(FrictionCombine first, FrictionCombine second, float expected)
    {
        var a = new PhysicsMaterial { Friction = 0.2f, FrictionCombine = first };
        var b = new PhysicsMaterial { Friction = 0.8f, FrictionCombine = second };

        Assert.Equal(expected, PhysicsMaterial.CombineFriction(a, b), 5);
        Assert.Equal(expected, PhysicsMaterial.CombineFriction(b, a), 5);
    }
}
