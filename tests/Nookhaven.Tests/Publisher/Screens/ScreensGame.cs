using Hearth.Input;
using Hearth.Publisher;
using Hearth.Scenes;
using Hearth.UI;

namespace Nookhaven.Tests.Publisher.Screens;

/// <summary>
/// The real game booted into its first level, with the publisher's screen layer up, driven as a player
/// would: keys through the engine's input and presses of the pointer on buttons where they are drawn.
/// </summary>
public sealed class ScreensGame : IDisposable
{
    /// <param name="projectId">The build's project identifier; one of the publisher's test projects makes a test build.</param>
    /// <param name="publisher">Changes to the publisher stand-in's settings, made before the screens are.</param>
    /// <param name="dataDirectory">The data folder, kept after the game; none: a fresh one, removed with the game.</param>
    public ScreensGame(string channel = PublisherSdk.DefaultChannel, string? projectId = null, Action<PublisherSettings>? publisher = null, string? dataDirectory = null)
    {
        Game = new TestGame(dataDirectory, channel: channel);
        // The screen layer is made with the launcher scene, a few frames on: the build is settled before.
        if (projectId is not null)
            Sdk.Settings.projectId = projectId;
        publisher?.Invoke(Sdk.Settings);
        Game.RunUntilLevelStarted();
    }

    public const string TestProject = "100001";

    public TestGame Game { get; }

    public SDKUseUI Layer => SDKUseUI.Instance!;

    public float TimeScale => Game.Engine.Time.TimeScale;

    public PublisherSdk Sdk => PublisherSdk.Of(Game.Engine);

    /// <summary>The publisher's own canvas: its adverts, pages and dialogs.</summary>
    public AdvertOverlay Overlay => Game.Engine.Scenes.FindFirst<AdvertOverlay>(includeInactive: true)!;

    /// <summary>An object of the screen layer by its path below the layer's root.</summary>
    public SceneObject Find(string path) =>
        Layer.Transform.Find(path)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"the screen layer has no '{path}'");

    public bool IsShown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Taps a key for one frame.</summary>
    public void Tap(Key key)
    {
        Game.Engine.Input.TapKey(key);
        Game.Step();
    }

    /// <summary>Presses and releases the pointer on the middle of the button at <paramref name="path"/>, as a click would.</summary>
    public void Press(string path) => Press(Find(path));

    public void Press(SceneObject buttonObject)
    {
        var input = Game.Engine.Input;
        var ui = Game.Engine.GetSystem<UISystem>();
        using (Game.Engine.Enter())
            ui.Refresh();
        var graphic = buttonObject.GetComponent<Graphic>() ?? throw new Xunit.Sdk.XunitException($"'{buttonObject.Path}' has nothing drawn to press");
        var centre = graphic.ScreenRect.Center;
        Assert.True(ui.Raycast(centre)?.SceneObject.Transform.IsChildOf(buttonObject.Transform) ?? false, $"'{buttonObject.Path}' is covered or not on screen");
        input.PointerPosition = centre;
        input.PointerDown = true;
        Game.Step();
        input.PointerDown = false;
        Game.Step();
    }

    /// <summary>Types <paramref name="text"/> into the input field at <paramref name="path"/>: press it, type, press Enter.</summary>
    public void Type(string path, string text)
    {
        Press(path);
        Game.Engine.Input.Type(text);
        Game.Step();
        Tap(Key.Enter);
    }

    public void Dispose() => Game.Dispose();
}
