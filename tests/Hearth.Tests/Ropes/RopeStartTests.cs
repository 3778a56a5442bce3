using System.Globalization;
using Hearth.Content;

namespace Hearth.Tests.Ropes;

/// <summary>A rope laid out in a content file starts at or under its rest length; one set up stretched is refused on load.</summary>
public sealed class RopeStartTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Two crates 3 m apart, a rope of 11 particles tied 0.5 m in from each, so 2 m apart, from its first
    /// particle to <paramref name="endParticle"/>.
    /// </summary>
    [Theory]
    [InlineData(2f, -1, null)]
    [InlineData(2.6f, -1, null)]
    [InlineData(0f, -1, null)]
    [InlineData(2.4f, -1, null)]
    // Tied at particle 8, only 8 tenths of the rope, 1.92 m, lie between the crates.
    [InlineData(2.4f, 8, "its ends on 'CrateA' and 'CrateB' are 2.00 apart, more than its 1.92 between them (restLength 2.4)")]
    [InlineData(1.8f, -1, "its ends on 'CrateA' and 'CrateB' are 2.00 apart, more than its 1.80 between them (restLength 1.8)")]
    public void A_rope_whose_ends_start_farther_apart_than_its_length_between_them_is_refused_naming_the_rope(float restLength, int endParticle, string? problem)
    {
        fixture.WriteAsset("templates/tied.json", $$"""
            { "name": "Tied", "children": [
              { "name": "CrateA", "position": [0, 0, 0], "components": [ { "type": "RigidBody", "mass": 40 }, { "type": "BoxCollider" } ] },
              { "name": "CrateB", "position": [3, 0, 0], "components": [ { "type": "RigidBody", "mass": 40 }, { "type": "BoxCollider" } ] },
              { "name": "Rope", "components": [ { "type": "Rope", "particleCount": 11, "restLength": {{restLength.ToString(CultureInfo.InvariantCulture)}},
                "attachments": [ { "target": "@CrateA", "offset": [0.5, 0, 0] }, { "target": "@CrateB", "particle": {{endParticle}}, "offset": [-0.5, 0, 0] } ] } ] } ] }
            """);
        var template = fixture.Engine.Assets.Get<Template>("templates/tied.json");

        if (problem is null)
        {
            template.Instantiate(fixture.Engine);
            return;
        }
        var error = Assert.Throws<ContentException>(() => template.Instantiate(fixture.Engine));
        Assert.Equal("templates/tied.json: object 'Tied/Rope', field 'Rope': the rope starts stretched: " + problem, error.Message);
    }
}
