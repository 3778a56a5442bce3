using System.Text.RegularExpressions;
using Hearth.Audio;
using Hearth.Content;
using Hearth.Scenes;
using Hearth.UI;

namespace Hearth.Tests.Content;

public sealed partial class ContentKeyTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>Reaches one value by a field key and a property key, so a file could go round the setter.</summary>
    public sealed class TwoKeys : Component
    {
        [ContentField]
        private float speed;

        public float Speed
        {
            get => speed;
            set => speed = Math.Max(0, value);
        }
    }

    [GeneratedRegex("^[a-z][A-Za-z0-9]*$")]
    private static partial Regex LowerCamelCase();

    [Fact]
    public void Every_type_the_content_knows_binds_each_lower_camel_case_key_to_one_member()
    {
        var problems = new List<string>();
        foreach (var type in ContentKeys.KnownTypes().Where(t => t.Assembly != typeof(ContentKeyTests).Assembly))
        {
            try
            {
                problems.AddRange(ContentKeys.KeysOf(type).Keys.Where(key => !LowerCamelCase().IsMatch(key)).Select(key => $"{type.Name}: key '{key}'"));
            }
            catch (InvalidOperationException conflict)
            {
                problems.Add(conflict.Message);
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Contains(typeof(MethodCall), ContentKeys.KnownTypes());
    }

    [Theory]
    [InlineData("volume", 2.5, 1f)]
    [InlineData("volume", -1, 0f)]
    public void A_key_of_a_property_goes_through_its_setter(string key, double value, float expected)
    {
        fixture.WriteAsset("scenes/S.json", $$"""{ "objects": [ { "name": "Music", "components": [ { "type": "AudioSource", "{{key}}": {{value}} } ] } ] }""");
        fixture.Engine.Scenes.LoadScene("S");

        Assert.Equal(expected, fixture.Engine.Scenes.ActiveScene.Find("Music")!.GetComponent<AudioSource>()!.Volume);
    }

    [Theory]
    [InlineData("AudioSource", "Volume", "AudioSource.Volume", "AudioSource has no field 'Volume' (keys are lower camel case: 'volume')")]
    [InlineData("TwoKeys", "speed", "components[0].type", "TwoKeys: field 'speed' and property 'Speed' both take the key 'speed'")]
    [InlineData("TwoKeys", "other", "components[0].type", "TwoKeys: field 'speed' and property 'Speed' both take the key 'speed'")]
    public void A_key_that_names_no_member_or_two_members_is_refused(string type, string key, string field, string problem)
    {
        fixture.WriteAsset("scenes/S.json", $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{type}}", "{{key}}": 1 } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S"));

        Assert.Equal($"scenes/S.json: object 'A', field '{field}': {problem}", error.Message);
    }
}
