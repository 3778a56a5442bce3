using Hearth.Content;
using Hearth.Scenes;

namespace Hearth.Tests.Content;

/// <summary>Content names a class by its simple name, or by its full name where two classes share one.</summary>
public sealed class TypeLookupTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public static class First
    {
        public sealed class Twin : Component;
    }

    public static class Second
    {
        public sealed class Twin : Component;
    }

    public sealed class Lone : Component;

    public static TheoryData<string, Type> Named => new()
    {
        { "Lone", typeof(Lone) },
        { "Hearth.Tests.Content.TypeLookupTests+Lone", typeof(Lone) },
        { "Hearth.Tests.Content.TypeLookupTests+First+Twin", typeof(First.Twin) },
        { "Hearth.Tests.Content.TypeLookupTests+Second+Twin", typeof(Second.Twin) },
    };

    [Theory]
    [MemberData(nameof(Named))]
    public void A_simple_or_full_name_finds_its_class(string name, Type type)
    {
        fixture.WriteAsset("scenes/S.json", $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{name}}" } ] } ] }""");

        fixture.Engine.Scenes.LoadScene("S");

        var components = new List<Component>();
        fixture.Engine.Scenes.ActiveScene.Find("A")!.GetComponents(components);
        Assert.Equal([type], components.Select(component => component.GetType()));
    }

    [Theory]
    [InlineData("Twin", "component type 'Twin' is ambiguous: Hearth.Tests.Content.TypeLookupTests+First+Twin, Hearth.Tests.Content.TypeLookupTests+Second+Twin")]
    [InlineData("TypeLookupTests+Lone", "unknown component type 'TypeLookupTests+Lone'")]
    [InlineData("Hearth.Tests.Content.TypeLookupTests+First", "unknown component type 'Hearth.Tests.Content.TypeLookupTests+First'")]
    public void A_name_shared_by_two_classes_or_by_none_is_refused(string name, string says)
    {
        fixture.WriteAsset("scenes/S.json", $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{name}}" } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Scenes.LoadScene("S"));

        Assert.EndsWith(says, error.Message);
    }
}
