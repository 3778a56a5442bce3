using System.Text;
using System.Text.Json;
using Hearth.Content;
using Hearth.Scenes;

namespace Hearth.Tests.Content;

/// <summary>
/// Loads arbitrary bytes as a content file on one engine: a scene file into the active scene, a template or level
/// file under an inactive holder (so the game's own hooks, which need the running game, stay out of it). A case
/// passes when the file loads or is refused with a <see cref="ContentException"/>; any other exception is a
/// fault and escapes. <see cref="Case"/> makes the bytes of case <c>n</c> of a seed, so a failing case can be
/// replayed alone.
/// </summary>
public sealed class ContentFuzzTarget : IDisposable
{
    public const string FuzzPath = "fuzz.json";

    private static readonly string[] interestingNumbers = ["0", "-1", "1e39", "-1e39", "1e308", "2147483648", "-0", "0.0000001", "180", "99999999999999999999"];
    private static readonly string[] interestingTexts = ["\"\"", "\"@\"", "\"@Root/Missing\"", "\"templates/crate.json\"", "\"templates/loop.json\"", "\"a/b\"", "null", "[]", "{}", "true"];

    private readonly EngineFixture? fixture;
    private readonly Engine engine;
    private readonly SceneObject holder;

    /// <summary>A target over a few well-formed Hearth templates and records, seeded with <see cref="HearthSeeds"/>.</summary>
    public ContentFuzzTarget()
    {
        fixture = new EngineFixture();
        engine = fixture.Engine;
        holder = Holder(engine);
        Seeds = HearthSeeds;
        fixture.WriteAsset("templates/crate.json", """
            { "name": "Crate", "components": [ { "type": "ShapeRenderer", "shape": "Box", "size": [1, 1, 1], "color": "#C98B4F" }, { "type": "BlobShadow", "radius": 0.8 } ],
              "children": [ { "name": "Lid", "position": [0, 0.5, 0], "active": false } ] }
            """);
        fixture.WriteAsset("templates/loop.json", """{ "name": "Loop", "children": [ { "name": "Inner", "template": "templates/crate.json" } ] }""");
        fixture.WriteAsset("video/clip.json", """{ "fps": 15, "frames": 2, "width": 4, "height": 4 }""");
        fixture.WriteAsset("animation/character.json", """
            { "states": [ { "name": "Move", "pose": "Locomotion", "blendParameter": "Velocity" }, { "name": "Dance", "pose": "Dance" } ],
              "transitions": [ { "to": "Dance", "duration": 0.2, "conditions": [ { "parameter": "Dance", "mode": "If" } ] } ] }
            """);
    }

    /// <summary>
    /// A target over an existing asset folder (the game's, say), seeded with its template and level files; it is
    /// only read. Component classes resolve from the assemblies loaded at the time, so load the game's first
    /// (by a real use such as <c>typeof(MainLevel).Assembly.GetName()</c>; a bare <c>typeof</c> may be dropped).
    /// </summary>
    public ContentFuzzTarget(string assetRoot)
    {
        engine = new Engine(new EngineOptions { AssetRoot = assetRoot, RethrowComponentErrors = true });
        holder = Holder(engine);
        Seeds = new[] { "templates", "levels" }
            .Select(folder => Path.Combine(assetRoot, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            .Select(File.ReadAllBytes)
            .Where(IsTemplateFile)
            .ToArray();
    }

    /// <summary>The files mutations start from.</summary>
    public IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Well-formed scene files that between them name every kind of node key, value and reference.</summary>
    public static IReadOnlyList<byte[]> HearthSeeds { get; } =
    [
        Encoding.UTF8.GetBytes("""
            // a camera, a lit ground and two crates from a template, one with overrides
            { "objects": [
              { "name": "Camera", "position": [0, 15.5, -11.5], "rotation": [55, 0, 0], "components": [ { "type": "Camera", "fieldOfView": 50, "clearColor": "#8FD3F4" } ] },
              { "name": "Sun", "rotation": [50, -30, 0], "components": [ { "type": "DirectionalLight", "intensity": 1.0 } ] },
              { "name": "Ground", "position": [0, -0.1, 0], "scale": 2, "components": [ { "type": "ShapeRenderer", "shape": "Box", "size": [12, 0.2, 16] } ] },
              { "name": "Left", "template": "templates/crate.json", "position": [-2, 0.5, 1] },
              { "name": "Right", "template": "templates/crate.json", "position": [2, 0.5, 1], "overrides": { "Lid": { "active": true, "position": [0, 1, 0] } } },
              { "name": "Pair", "template": "templates/loop.json", "hidden": true }
            ] }
            """),
        Encoding.UTF8.GetBytes("""
            { "objects": [
              { "name": "UI", "components": [ { "type": "Canvas", "sortingOrder": 10 } ], "children": [
                { "name": "Counter", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  { "type": "Text", "value": "3", "fontSize": 44, "color": "#FFFFFF", "outlineWidth": 2 } ] },
                { "name": "Ok", "components": [ { "type": "RectTransform", "sizeDelta": [300, 200], "anchoredPosition": [0, 80] },
                  { "type": "Image", "shape": "RoundedRectangle", "cornerRadius": 26, "fillMethod": "Radial", "fillAmount": 0.4 },
                  { "type": "Button", "onClick": { "calls": [ { "target": "@UI/Toggle", "component": "UIToggle", "method": "SetIsOnWithoutNotify", "argument": "false" } ] } } ] },
                { "name": "Bar", "components": [ { "type": "Image" }, { "type": "UISlider", "fillRect": "@UI/Bar/Fill", "value": 0.5 } ],
                  "children": [ { "name": "Fill", "components": [ { "type": "RectTransform", "anchorMax": [0, 1] }, { "type": "Image", "color": [1, 0.5, 0, 1] } ] } ] },
                { "name": "Toggle", "components": [ { "type": "Image" }, { "type": "UIToggle", "isOn": true, "graphic": "@UI/Bar/Fill" } ] }
              ] }
            ] }
            """),
        Encoding.UTF8.GetBytes("""
            { "objects": [
              { "name": "Confetti", "components": [ { "type": "ParticleEffect", "looping": false, "emissionRate": 0, "bursts": [ { "time": 0, "count": 40 } ],
                  "lifetime": [1, 2], "startColours": ["#FF0000", "#00FF00"], "shape": "Sphere", "shapeRadius": 0.3, "stopAction": "Destroy", "gravity": [0, -9.8, 0] } ] },
              { "name": "Model", "components": [ { "type": "Animator", "controller": "animation/character.json", "lookTarget": "@Confetti" } ],
                "children": [ { "name": "Body", "children": [ { "name": "Head" } ] } ] },
              { "name": "Video", "components": [ { "type": "Image" }, { "type": "VideoPlayer", "clip": "video/clip.json", "targetImage": "@Video", "isLooping": true } ] }
            ] }
            """),
    ];

    /// <summary>Loads <paramref name="bytes"/> as a content file: true when it loads, false when it is refused as content.</summary>
    public bool Load(byte[] bytes)
    {
        foreach (var root in engine.Scenes.ActiveScene.Roots.ToArray())
        {
            if (root != holder)
                root.Destroy();
        }
        foreach (var child in holder.Transform.Children.ToArray())
            child.SceneObject.Destroy();
        engine.FlushDestruction();
        try
        {
            var document = ContentDocument.Parse(FuzzPath, Encoding.UTF8.GetString(bytes));
            if (document.Root.ValueKind == JsonValueKind.Object && document.Root.TryGetProperty("objects", out _))
                ContentBuilder.BuildScene(engine, document);
            else
                ContentBuilder.Build(engine, document, holder.Transform);
            return true;
        }
        catch (ContentException)
        {
            return false;
        }
    }

    /// <summary>The bytes of case <paramref name="index"/> of <paramref name="seed"/>: one of the seed files with one to four mutations.</summary>
    public byte[] Case(int seed, int index)
    {
        // Not HashCode.Combine: its values change from process to process, and a case must replay anywhere.
        var random = new Random(unchecked(seed * 1_000_003 + index));
        var bytes = new List<byte>(Seeds[random.Next(Seeds.Count)]);
        for (var mutations = random.Next(1, 5); mutations > 0; mutations--)
            Mutate(random, bytes);
        return [.. bytes];
    }

    private static void Mutate(Random random, List<byte> bytes)
    {
        if (bytes.Count == 0)
            return;
        var at = random.Next(bytes.Count);
        var length = Math.Min(bytes.Count - at, random.Next(1, 24));
        switch (random.Next(6))
        {
            case 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes[at] = (byte)"{}[]\",:-.e0@/ \\"[random.Next(15)];
                break;
            case 2:
                bytes.RemoveRange(at, length);
                break;
            case 3:
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            case 4:
                ReplaceToken(bytes, at, IsNumberByte, interestingNumbers[random.Next(interestingNumbers.Length)]);
                break;
            default:
                ReplaceToken(bytes, at, b => b != '"', interestingTexts[random.Next(interestingTexts.Length)]);
                break;
        }
    }

    private static bool IsNumberByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'-' or (byte)'e';

    /// <summary>Replaces the run of bytes around <paramref name="at"/> that <paramref name="inToken"/> accepts.</summary>
    private static void ReplaceToken(List<byte> bytes, int at, Func<byte, bool> inToken, string replacement)
    {
        var start = at;
        while (start > 0 && inToken(bytes[start - 1]))
            start--;
        var end = at;
        while (end < bytes.Count && inToken(bytes[end]))
            end++;
        bytes.RemoveRange(start, end - start);
        bytes.InsertRange(start, Encoding.UTF8.GetBytes(replacement));
    }

    /// <summary>A template or level is one named object node; records kept beside them (animator controllers, materials) are not.</summary>
    private static bool IsTemplateFile(byte[] bytes)
    {
        try
        {
            return ContentDocument.Parse(FuzzPath, Encoding.UTF8.GetString(bytes)).Root is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("name", out _);
        }
        catch (ContentException)
        {
            return false;
        }
    }

    private static SceneObject Holder(Engine engine)
    {
        var holder = new SceneObject(engine, "FuzzHolder", null);
        holder.SetActive(false);
        return holder;
    }

    public void Dispose() => fixture?.Dispose();
}
