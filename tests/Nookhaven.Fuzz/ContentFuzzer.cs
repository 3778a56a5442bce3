using System.Text;
using System.Text.Json;
using Hearth;
using Hearth.Animation;
using Hearth.Content;
using Hearth.Scenes;
using Hearth.Video;

namespace Nookhaven.Fuzz;

/// <summary>
/// Loads arbitrary bytes as a content file on one engine: a scene file into the active scene, a template or level
/// file under an inactive holder (so the game's own hooks, which need the running game, stay out of it), and
/// anything else as each kind of data record it was given, read from a file as the game reads records. A case
/// passes when the file loads or is refused with a <see cref="ContentException"/>; any other exception is a
/// fault and escapes. <see cref="Case"/> makes the bytes of case <c>n</c> of a seed, so a failing case can be
/// replayed alone. Both the engine's tests and the fuzz harness compile this file, so it needs the engine alone.
/// </summary>
public sealed class ContentFuzzer : IDisposable
{
    /// <summary>The name a file loaded from memory goes by; no file of that name exists, so nothing can name it.</summary>
    public const string FuzzPath = "fuzz.json";

    /// <summary>Where a data record is written to be read back, in the folder the engine reads.</summary>
    private const string RecordPath = "fuzz-record.json";

    private static readonly string[] interestingNumbers = ["0", "-1", "1e39", "-1e39", "1e308", "2147483648", "-0", "0.0000001", "180", "99999999999999999999"];
    private static readonly string[] interestingTexts = ["\"\"", "\"@\"", "\"@Root/Missing\"", "\"templates/crate.json\"", "\"templates/loop.json\"", "\"a/b\"", "null", "[]", "{}", "true"];

    /// <summary>Strings no level means: halves of surrogate pairs, NUL and control characters (in names, paths, references), texts that do not format, nulls and lists of them where a record goes.</summary>
    private static readonly string[] hostileValues =
    [
        "\"\\ud800Sun\"", "\"\\udc00\"", "\"a\\udc00\\ud800b\"", "\"x\\ud83d\"", "\"a\\u0000b\"", "\"\\u0007bell\"", "\"line\\nbreak\\r\"",
        "\"templates/crate\\u0000.json\"", "\"templates/\\ud800.json\"", "\"@Ok\\u0000\"", "\"@\\ud800\"", "\"\\u001b[2J\"",
        "\"{0} {1}\"", "\"{\"", "\"}\"", "\"{99}\"", "\"{0:N2147483647}\"", "\"{-1}\"", "\"{0,2147483647}\"",
        "null", "[null]", "[null, null]", "{ \"type\": null }", "{ \"reward\": null, \"value\": 1 }",
    ];

    /// <summary>Finite numbers far past what any level means, and at the edges of what a float and an integer hold.</summary>
    private static readonly string[] extremeNumbers =
    [
        "1e30", "-1e30", "3.4028235e38", "-3.4028235e38", "1e-45", "1000000000", "2147483647", "-2147483648", "1000001", "-1000001", "999999.94", "1e6", "4294967296",
    ];

    /// <summary>The folder the engine reads: the assets it was given (linked in, never written) and the files written here.</summary>
    private readonly string folder;
    private readonly Engine engine;
    private readonly SceneObject holder;
    private readonly IReadOnlyList<Type> recordTypes;

    /// <summary>A target over a few well-formed Hearth templates and records, seeded with <see cref="HearthSeeds"/>.</summary>
    public ContentFuzzer()
    {
        folder = Directory.CreateTempSubdirectory("hearth-fuzz-").FullName;
        engine = NewEngine(folder);
        holder = Holder(engine);
        recordTypes = [typeof(VideoClip), typeof(AnimatorController)];
        Seeds = [.. HearthSeeds.Select((bytes, index) => ($"scene {index + 1}", bytes))];
        WriteAsset("templates/crate.json", """
            { "name": "Crate", "components": [ { "type": "ShapeRenderer", "shape": "Box", "size": [1, 1, 1], "color": "#C98B4F" }, { "type": "BlobShadow", "radius": 0.8 } ],
              "children": [ { "name": "Lid", "position": [0, 0.5, 0], "active": false } ] }
            """);
        WriteAsset("templates/loop.json", """{ "name": "Loop", "children": [ { "name": "Inner", "template": "templates/crate.json" } ] }""");
        WriteAsset("video/clip.json", """{ "fps": 15, "frames": 2, "width": 4, "height": 4 }""");
        WriteAsset("animation/character.json", """
            { "states": [ { "name": "Move", "pose": "Locomotion", "blendParameter": "Velocity" }, { "name": "Dance", "pose": "Dance" } ],
              "transitions": [ { "to": "Dance", "duration": 0.2, "conditions": [ { "parameter": "Dance", "mode": "If" } ] } ] }
            """);
    }

    /// <summary>
    /// A target over an existing asset folder (the game's, say), which it links into a folder of its own and
    /// never writes: seeded with its template, level and scene files and with <paramref name="records"/>, the
    /// data records it holds and the kind each is read as. Component classes resolve from the assemblies
    /// loaded at the time, so load the game's first (by a real use such as
    /// <c>typeof(MainLevel).Assembly.GetName()</c>; a bare <c>typeof</c> may be dropped).
    /// </summary>
    public ContentFuzzer(string assetRoot, IReadOnlyList<(string Path, Type Type)> records)
    {
        folder = Directory.CreateTempSubdirectory("hearth-fuzz-").FullName;
        foreach (var entry in new DirectoryInfo(assetRoot).EnumerateFileSystemInfos())
        {
            var link = Path.Combine(folder, entry.Name);
            if (entry is DirectoryInfo)
                Directory.CreateSymbolicLink(link, entry.FullName);
            else
                File.CreateSymbolicLink(link, entry.FullName);
        }
        engine = NewEngine(folder);
        holder = Holder(engine);
        recordTypes = [.. records.Select(record => record.Type).Distinct()];
        var objectFiles = new[] { "templates", "levels", "scenes" }
            .Select(folder => Path.Combine(assetRoot, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            .Select(file => (Path.GetRelativePath(assetRoot, file).Replace('\\', '/'), File.ReadAllBytes(file)))
            .Where(file => IsObjectFile(file.Item2));
        var recordFiles = records.Select(record => (record.Path, File.ReadAllBytes(Path.Combine(assetRoot, record.Path))));
        Seeds = [.. objectFiles, .. recordFiles];
    }

    /// <summary>The files mutations start from, each with its path.</summary>
    public IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; }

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
        try
        {
            Read(bytes);
            return true;
        }
        catch (ContentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Loads <paramref name="bytes"/> as a content file, as a scene, a template or level, or else as each kind of
    /// record in turn: returns when it loads (as any one kind, for a record), throws the <see cref="ContentException"/>
    /// when it is refused (the last kind's, for a record) and lets any other error escape.
    /// </summary>
    public void Read(byte[] bytes)
    {
        foreach (var sceneRoot in engine.Scenes.ActiveScene.Roots.ToArray())
        {
            if (sceneRoot != holder)
                sceneRoot.Destroy();
        }
        foreach (var child in holder.Transform.Children.ToArray())
            child.SceneObject.Destroy();
        engine.FlushDestruction();
        var document = ContentDocument.Parse(FuzzPath, Encoding.UTF8.GetString(bytes));
        if (document.Root.ValueKind != JsonValueKind.Object || document.Root.TryGetProperty("objects", out _) || document.Root.TryGetProperty("name", out _))
        {
            Build(document);
            return;
        }
        File.WriteAllBytes(Path.Combine(folder, RecordPath), bytes);
        ContentException? refusal = null;
        foreach (var type in recordTypes)
        {
            try
            {
                // A library of its own for each read, since a library keeps every file it has read.
                new AssetLibrary(folder).Get(type, RecordPath);
                return;
            }
            catch (ContentException error)
            {
                refusal = error;
            }
        }
        throw refusal ?? new ContentException(FuzzPath, null, null, "no kind of record to read it as");
    }

    /// <summary>The next case's input drawn from <paramref name="random"/>: one of the seed files with one to four mutations, and its seed's name.</summary>
    public (string SeedName, byte[] Bytes) Mutate(Random random)
    {
        var (name, seed) = Seeds[random.Next(Seeds.Count)];
        var bytes = new List<byte>(seed);
        for (var mutations = random.Next(1, 5); mutations > 0; mutations--)
            Mutate(random, bytes);
        return (name, [.. bytes]);
    }

    /// <summary>
    /// The next case's input drawn from <paramref name="random"/>: a seed file with one to three of its values (a
    /// number, a string, a key) put in place of one no level means, the rest of the file left well formed so
    /// that the readers behind the parser meet it. Its seed's name comes with it.
    /// </summary>
    public (string SeedName, byte[] Bytes) MutateValues(Random random)
    {
        var (name, seed) = Seeds[random.Next(Seeds.Count)];
        var bytes = new List<byte>(seed);
        for (var changes = random.Next(1, 4); changes > 0; changes--)
        {
            var at = random.Next(bytes.Count);
            if (random.Next(3) == 0)
                ReplaceNumber(bytes, at, extremeNumbers[random.Next(extremeNumbers.Length)]);
            else
                ReplaceString(bytes, at, hostileValues[random.Next(hostileValues.Length)]);
        }
        return (name, [.. bytes]);
    }

    /// <summary>Replaces the first number from <paramref name="at"/> on, if there is one.</summary>
    private static void ReplaceNumber(List<byte> bytes, int at, string replacement)
    {
        var start = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
        if (start >= 0)
            ReplaceToken(bytes, start, IsNumberByte, replacement);
    }

    /// <summary>Replaces the first JSON string from <paramref name="at"/> on, quotes and all, if there is one.</summary>
    private static void ReplaceString(List<byte> bytes, int at, string replacement)
    {
        var open = bytes.IndexOf((byte)'"', at);
        if (open < 0)
            return;
        var close = open + 1;
        while (close < bytes.Count && bytes[close] != '"')
            close += bytes[close] == '\\' ? 2 : 1;
        if (close >= bytes.Count)
            return;
        bytes.RemoveRange(open, close - open + 1);
        bytes.InsertRange(open, Encoding.UTF8.GetBytes(replacement));
    }

    private void Build(ContentDocument document)
    {
        if (document.Root.ValueKind == JsonValueKind.Object && document.Root.TryGetProperty("objects", out _))
            ContentBuilder.BuildScene(engine, document);
        else
            ContentBuilder.Build(engine, document, holder.Transform);
    }

    /// <summary>The bytes of case <paramref name="index"/> of <paramref name="seed"/>: one of the seed files with one to four mutations.</summary>
    public byte[] Case(int seed, int index)
    {
        // Not HashCode.Combine: its values change from process to process, and a case must replay anywhere.
        return Mutate(new Random(unchecked(seed * 1_000_003 + index))).Bytes;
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

    /// <summary>A template or level is one named object node and a scene lists objects; records kept beside them (animator controllers, materials) are neither.</summary>
    private static bool IsObjectFile(byte[] bytes)
    {
        try
        {
            return ContentDocument.Parse(FuzzPath, Encoding.UTF8.GetString(bytes)).Root is { ValueKind: JsonValueKind.Object } root
                && (root.TryGetProperty("name", out _) || root.TryGetProperty("objects", out _));
        }
        catch (ContentException)
        {
            return false;
        }
    }

    /// <summary>An engine over the folder, current for this thread's work: a scene's objects are live, and their hooks reach the engine as the game's do.</summary>
    private static Engine NewEngine(string root)
    {
        var engine = new Engine(new EngineOptions { AssetRoot = root, RethrowComponentErrors = true });
        engine.MakeCurrent();
        return engine;
    }

    private void WriteAsset(string path, string text)
    {
        var full = Path.Combine(folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private static SceneObject Holder(Engine engine)
    {
        var holder = new SceneObject(engine, "FuzzHolder", null);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Deletes the folder of its own; the links in it go, the assets they point at stay.</summary>
    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
