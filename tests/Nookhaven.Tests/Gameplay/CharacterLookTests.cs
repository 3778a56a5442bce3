using System.Numerics;
using Hearth;
using Hearth.Content;
using Hearth.Mathematics;
using Hearth.Rendering;
using Hearth.Scenes;

namespace Nookhaven.Tests.Gameplay;

/// <summary>At the size the overview shows them, the player cannot be taken for a pursuer: another colour, another outline.</summary>
public sealed class CharacterLookTests : IDisposable
{
    private const string PlayerTemplate = "templates/characters/player.json";

    private readonly Engine engine = new(new EngineOptions { AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });

    public void Dispose() => engine.Dispose();

    /// <summary>Every character template whose root is a pursuer, of every kind (the targets the player protects are not).</summary>
    public static TheoryData<string> Pursuers => new(
        Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets", "templates", "characters"), "*.json")
            .Where(file => RootComponents(file).Any(type => type is "Enemy" or "Zombie"))
            .Select(file => "templates/characters/" + Path.GetFileName(file))
            .Order(StringComparer.Ordinal));

    private static IEnumerable<string> RootComponents(string file)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        if (!document.RootElement.TryGetProperty("components", out var components))
            return [];
        return [.. components.EnumerateArray().Select(component => component.GetProperty("type").GetString() ?? "")];
    }

    private SceneObject Build(string path) => engine.Assets.Get<Template>(path).Instantiate(engine);

    /// <summary>The colour that covers most of the model, by the surface of the solids drawn in it.</summary>
    private static Colour MainColour(SceneObject model) =>
        model.GetComponentsInChildren<ShapeRenderer>()
            .GroupBy(shape => shape.Color with { A = 1f })
            .OrderByDescending(group => group.Sum(Surface))
            .First().Key;

    private static float Surface(ShapeRenderer shape)
    {
        var size = shape.Size * shape.Transform.LossyScale;
        return size.X * size.Y + size.Y * size.Z + size.X * size.Z;
    }

    /// <summary>How high the model's highest solid reaches: the outline a distant character shows above its head.</summary>
    private static float Top(SceneObject model) =>
        model.GetComponentsInChildren<ShapeRenderer>()
            .Max(shape => shape.Transform.TransformPoint(shape.Center).Y + shape.Size.Y * shape.Transform.LossyScale.Y / 2);

    /// <summary>Distance in the CIE L*a*b* space, where about 2 is just noticeable and 25 is another colour.</summary>
    private static float Difference(Colour a, Colour b) => Vector3.Distance(Lab(a), Lab(b));

    private static Vector3 Lab(Colour colour)
    {
        static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        var (r, g, b) = (Linear(colour.R), Linear(colour.G), Linear(colour.B));
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    [Theory]
    [MemberData(nameof(Pursuers))]
    public void The_player_differs_from_the_pursuer_in_its_main_colour_and_stands_out_above_its_head(string pursuer)
    {
        var player = Build(PlayerTemplate).Transform.Find("Model")!.SceneObject;
        var built = Build(pursuer);
        Assert.NotNull(built.GetComponent<Nookhaven.Views.Enemy>());
        var other = built.Transform.Find("Model")!.SceneObject;

        var difference = Difference(MainColour(player), MainColour(other));
        Assert.True(difference > 40f, $"the player's {MainColour(player)} and {pursuer}'s {MainColour(other)} are only {difference:0} apart");
        Assert.True(Top(player) > Top(other) + 0.15f, $"the player's outline tops out at {Top(player):0.00}, {pursuer}'s at {Top(other):0.00}");
    }
}
