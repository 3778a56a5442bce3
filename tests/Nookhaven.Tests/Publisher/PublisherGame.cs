using System.Numerics;
using System.Text.Json.Nodes;
using Hearth.Publisher;
using Hearth.UI;

namespace Nookhaven.Tests.Publisher;

/// <summary>
/// The game booted on a channel, with the publisher's configuration of its data folder written first when a
/// test changes it, and every advert call the game makes recorded. Buttons of the publisher's overlay are
/// pressed with the pointer, as a player presses them.
/// </summary>
internal sealed class PublisherGame : IDisposable
{
    public PublisherGame(string channel = "vivo", Action<JsonObject>? configure = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("nookhaven-publisher-").FullName;
        OwnsDataDirectory = dataDirectory is null;
        if (configure is not null)
        {
            var configuration = DefaultConfiguration();
            configure(configuration);
            Directory.CreateDirectory(PublisherFolder);
            File.WriteAllText(ConfigurationFile, configuration.ToJsonString());
        }
        Game = new TestGame(DataDirectory, channel: channel);
        Sdk = PublisherSdk.Of(Game.Engine);
        Sdk.Called += Calls.Add;
    }

    public TestGame Game { get; }

    public PublisherSdk Sdk { get; }

    public List<AdvertCall> Calls { get; } = [];

    public string DataDirectory { get; }

    public string PublisherFolder => Path.Combine(DataDirectory, NookhavenGame.PublisherFolder);

    public string ConfigurationFile => Path.Combine(PublisherFolder, PublisherSdk.ConfigurationFileName);

    /// <summary>The lines the game's log file holds at error level, without their time stamps.</summary>
    public List<string> LoggedErrors => ErrorsIn(DataDirectory);

    private bool OwnsDataDirectory { get; }

    /// <summary>The shipped default configuration, as an object a test may change.</summary>
    public static JsonObject DefaultConfiguration()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "settings", "publisher_config.json"));
        return JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
    }

    /// <summary>Sets one field of one placement's rule.</summary>
    public static Action<JsonObject> Placement(string placement, string field, double value) =>
        configuration => configuration["placements"]![placement]![field] = value;

    public static List<string> ErrorsIn(string dataDirectory)
    {
        var log = Path.Combine(dataDirectory, NookhavenGame.LogFile);
        return !File.Exists(log) ? [] : [.. File.ReadAllLines(log).Where(line => line.Contains(" ERROR ")).Select(line => line[(line.IndexOf(" ERROR ") + 7)..])];
    }

    public int CallsOf(AdvertOperation operation, string placement) => Calls.Count(call => call.Operation == operation && call.Placement == placement);

    public void WaitSeconds(double seconds) => Game.Step((int)Math.Ceiling(seconds * 60));

    public void WaitUntilReady(string placement) => Game.RunUntil(() => Sdk.IsAdReady(placement), maxFrames: 60 * 30);

    /// <summary>The active button of that name, on any loaded scene; none when it is not on screen.</summary>
    public Button? FindButton(string name)
    {
        var buttons = new List<Button>();
        Game.Engine.Scenes.FindAll(buttons);
        return buttons.FirstOrDefault(button => button.Name == name && button.IsActiveAndEnabled);
    }

    /// <summary>Presses and releases the pointer on the button's centre, in two frames.</summary>
    public void Press(string buttonName)
    {
        var button = FindButton(buttonName) ?? throw new Xunit.Sdk.XunitException($"no button '{buttonName}' is on screen");
        var centre = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        var input = Game.Engine.Input;
        input.PointerPosition = centre;
        input.PointerDown = true;
        Game.Step();
        input.PointerDown = false;
        Game.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        if (OwnsDataDirectory)
            Directory.Delete(DataDirectory, recursive: true);
    }
}
