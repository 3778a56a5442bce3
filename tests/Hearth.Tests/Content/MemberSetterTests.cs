using System.Numerics;
using System.Reflection;
using Hearth.Content;
using Hearth.Mathematics;

namespace Hearth.Tests.Content;

/// <summary>Members set by calling their setters' code directly end as reflection would leave them.</summary>
public sealed class MemberSetterTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public enum Wide { First, Second, Third }

    public enum Narrow : byte { Low, High }

    public struct Band
    {
        public float Low { get; set; }
    }

    public abstract class Counted : DataAsset
    {
        public virtual int Count { get; set; }
    }

    public sealed class Settable : Counted
    {
        private float limit;

        public float Speed { get; set; }
        public int Steps { get; set; }
        public bool Open { get; set; }
        public double Share { get; set; }
        public Vector2 Flat { get; set; }
        public Vector3 Place { get; set; }
        public Vector4 Corners { get; set; }
        public Quaternion Turn { get; set; }
        public Colour Tint { get; set; }
        public Wide Choice { get; set; }
        public Narrow Level { get; set; }
        public string Label { get; set; } = "";
        public string[] Tags { get; set; } = [];
        public Band[] Bands { get; set; } = [];

        [ContentField]
        public float Hidden { get; private set; }

        public float Limit
        {
            get => limit;
            set => limit = value >= 0 ? value : throw new ArgumentException("the limit cannot be below 0");
        }

        /// <summary>Of a kind set through reflection.</summary>
        public Narrow Grade
        {
            get => Narrow.Low;
            set => _ = value == Narrow.Low ? value : throw new ArgumentException("the grade cannot be raised");
        }

        public override int Count
        {
            get => base.Count;
            set => base.Count = value * 2;
        }
    }

    [Fact]
    public void Every_kind_of_value_reaches_its_property_and_an_override_runs_in_place_of_its_base()
    {
        fixture.WriteAsset("meta/s.json", """
            { "speed": 1.5, "steps": 3, "open": true, "share": 0.25, "flat": [1, 2], "place": [1, 2, 3], "corners": [1, 2, 3, 4],
              "turn": [0, 90, 0], "tint": [0.5, 0.25, 1, 0.75], "choice": "Third", "level": "High", "label": "crate", "tags": ["a", "b"],
              "bands": [ { "low": 0.5 } ], "hidden": 4, "limit": 2, "count": 5 }
            """);

        var read = fixture.Engine.Assets.Get<Settable>("meta/s.json");

        Assert.Equal((1.5f, 3, true, 0.25, new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)),
            (read.Speed, read.Steps, read.Open, read.Share, read.Flat, read.Place, read.Corners));
        Assert.Equal(Rotations.FromEuler(new Vector3(0, 90, 0)), read.Turn);
        Assert.Equal((new Colour(0.5f, 0.25f, 1, 0.75f), Wide.Third, Narrow.High, "crate"), (read.Tint, read.Choice, read.Level, read.Label));
        Assert.Equal(["a", "b"], read.Tags);
        Assert.Equal(0.5f, Assert.Single(read.Bands).Low);
        Assert.Equal((4f, 2f, 10), (read.Hidden, read.Limit, read.Count));
    }

    [Theory]
    [InlineData("limit", "-1", "the limit cannot be below 0")]
    [InlineData("grade", "\"High\"", "the grade cannot be raised")]
    public void A_setter_that_refuses_its_value_is_a_fault_naming_the_file_and_the_field(string key, string value, string says)
    {
        fixture.WriteAsset("meta/s.json", $$"""{ "{{key}}": {{value}} }""");

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Assets.Get<Settable>("meta/s.json"));

        Assert.Equal(("meta/s.json", key), (error.File, error.Field));
        Assert.Contains(says, error.Message);
    }

    public static TheoryData<Type> ContentTypes() =>
        [.. ComponentTypes.All().Concat(RecordTypes.All()).Where(type => type.GetConstructor(Type.EmptyTypes) is not null).Distinct().OrderBy(type => type.FullName)];

    [Theory]
    [MemberData(nameof(ContentTypes))]
    public void Each_settable_property_of_a_content_type_is_left_as_reflection_leaves_it(Type type)
    {
        using var scope = fixture.Engine.Enter();
        foreach (var (property, setter) in SettableProperties(type))
        {
            // A value of another type must be refused before the setter's code sees it, as reflection refuses it.
            object?[] samples = property.PropertyType.IsValueType || property.PropertyType == typeof(object)
                ? [Sample(property.PropertyType)]
                : [Sample(property.PropertyType), new Unrelated()];
            foreach (var sample in samples.OfType<object>())
            {
                var direct = Activator.CreateInstance(type)!;
                var reflected = Activator.CreateInstance(type)!;

                var directFault = Fault(() => MemberSetters.Of(property, setter)(direct, sample));
                var reflectedFault = Fault(() => property.SetValue(reflected, sample));

                Assert.Equal(reflectedFault?.GetType(), directFault?.GetType());
                Assert.Equal(Snapshot(reflected), Snapshot(direct));
            }
        }
    }

    private sealed class Unrelated;

    /// <summary>As the binder takes them: an override seen again on its base class is the derived one already taken.</summary>
    private static IEnumerable<(PropertyInfo Property, MethodInfo Setter)> SettableProperties(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var taken = new HashSet<string>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
            foreach (var property in current.GetProperties(flags))
                if (property.GetSetMethod(nonPublic: true) is { } setter && property.GetIndexParameters().Length == 0 && taken.Add(property.Name))
                    yield return (property, setter);
    }

    /// <summary>A value unlike the usual default of each kind the direct path takes; none for the others.</summary>
    private static object? Sample(Type type) => type switch
    {
        _ when type == typeof(float) => 0.75f,
        _ when type == typeof(int) => 3,
        _ when type == typeof(bool) => true,
        _ when type == typeof(double) => 0.75,
        _ when type == typeof(Vector2) => new Vector2(0.25f, 0.5f),
        _ when type == typeof(Vector3) => new Vector3(0.25f, 0.5f, 0.75f),
        _ when type == typeof(Vector4) => new Vector4(0.25f, 0.5f, 0.75f, 1),
        _ when type == typeof(Quaternion) => Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0),
        _ when type == typeof(Colour) => new Colour(0.1f, 0.2f, 0.3f, 0.4f),
        _ when type == typeof(string) => "sample",
        { IsEnum: true } => Enum.GetValues(type).GetValue(Enum.GetValues(type).Length - 1),
        _ => null,
    };

    private static Exception? Fault(Action set)
    {
        try
        {
            set();
            return null;
        }
        catch (TargetInvocationException error) when (error.InnerException is not null)
        {
            return error.InnerException;
        }
        catch (Exception error)
        {
            return error;
        }
    }

    /// <summary>Every property and field the object shows, as text.</summary>
    private static string Snapshot(object target)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var parts = new List<string>();
        foreach (var field in target.GetType().GetFields(flags))
            parts.Add($"{field.DeclaringType!.Name}.{field.Name}={Shown(field.GetValue(target))}");
        foreach (var property in target.GetType().GetProperties(flags))
            if (property.GetGetMethod(nonPublic: true) is not null && property.GetIndexParameters().Length == 0 && !property.PropertyType.IsByRefLike)
                parts.Add($"{property.DeclaringType!.Name}.{property.Name}={Read(property, target)}");
        return string.Join("\n", parts);
    }

    private static string Read(PropertyInfo property, object target)
    {
        try
        {
            return Shown(property.GetValue(target));
        }
        catch (TargetInvocationException error)
        {
            return Shown(error.InnerException);
        }
    }

    private static string Shown(object? value) => value switch
    {
        null => "null",
        Exception error => error.GetType().Name,
        string text => text,
        System.Collections.IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Shown)) + "]",
        _ => value.ToString() ?? "",
    };
}
