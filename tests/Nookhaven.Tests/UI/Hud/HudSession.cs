using System.Text.Json;
using Hearth.Input.Scripts;
using Hearth.Publisher;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.UI.Popups;
using Nookhaven.Desktop.Commands;
using Nookhaven.Tests.Gameplay;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.UI.Hud;

/// <summary>
/// A level of the real game seen through its interface: the popups by class, their parts by name, and a
/// player's finger that presses buttons with the pointer once they can be pressed.
/// </summary>
internal sealed class HudSession : IDisposable
{
    private HudSession(LevelSession level) => Level = level;

    public LevelSession Level { get; }

    public MainLevel Running => Level.Level;

    public UIController UI => Level.UI;

    public PopupController Popups => UI.PopupController!;

    public BasePopup? Top => Popups.Current;

    public MainPopup Hud => Popups.GetPopup<MainPopup>();

    public LevelManager Catalogue => ServiceLocator.Get<LevelManager>()!;

    /// <summary>Starts <paramref name="levelId"/> on <paramref name="channel"/>; with <paramref name="hinted"/> its hint has been granted before it is built.</summary>
    public static HudSession Start(string levelId, bool hinted = false, string channel = PublisherSdk.DefaultChannel)
    {
        var session = new HudSession(LevelSession.Start(levelId, channel));
        if (hinted)
        {
            session.Catalogue.CurrentLevelData.Hinted = true;
            session.Reload();
        }
        return session;
    }

    /// <summary>Rebuilds the level as a reload through the loading screen does, and waits for it.</summary>
    public void Reload()
    {
        var before = Running;
        ServiceLocator.Get<GameStartUp>()!.Reload();
        WaitForNewLevel(before);
    }

    public void WaitForNewLevel(ILevel before, double maxSeconds = 30)
    {
        Level.RunUntil(() => ServiceLocator.IsRegistered<ILevel>() && ServiceLocator.Get<ILevel>() != before && !ServiceLocator.Get<LoadingScreen>()!.Loading, maxSeconds);
        Assert.NotSame(before, ServiceLocator.Get<ILevel>());
    }

    /// <summary>The scene object named <paramref name="name"/> among the descendants of <paramref name="popup"/>.</summary>
    public static SceneObject Part(BasePopup popup, string name) => Find(popup.Transform, name) ?? throw new ArgumentException($"{popup.Name} has no part named '{name}'");

    public static bool Shows(BasePopup popup, string name) => Part(popup, name).ActiveInHierarchy;

    /// <summary>The names of the celebratory labels over the level that show now.</summary>
    public static string[] ShownWinLabels(UIController ui) =>
        (Find(ui.Transform, "WinTexts") ?? throw new ArgumentException("the interface has no WinTexts")).Transform.Children
            .Where(label => label.SceneObject.ActiveInHierarchy).Select(label => label.SceneObject.Name).ToArray();

    /// <summary>Moves the stick until the level counts the first move, then lets go.</summary>
    public void FirstMove()
    {
        Level.Stick(0, 1);
        Level.RunUntil(() => Running.State == GameState.PlayerPhase, 5);
        Level.Stick(0, 0);
    }

    /// <summary>Presses the button of <paramref name="popup"/>'s part named <paramref name="name"/> with the pointer, waiting until it can be pressed.</summary>
    public void Press(BasePopup popup, string name, double maxSeconds = 10) => Press(Part(popup, name).GetComponent<Button>()!, maxSeconds);

    public void Press(Button button, double maxSeconds = 10)
    {
        var input = Level.Game.Engine.Input;
        var centre = default(System.Numerics.Vector2);
        Level.RunUntil(() => ButtonLocator.IsUsable(Level.Game.Engine, button, out centre), maxSeconds);
        Assert.True(ButtonLocator.IsUsable(Level.Game.Engine, button, out centre), $"{button.SceneObject.Path} could not be pressed within {maxSeconds} s");
        input.PointerPosition = centre;
        input.PointerDown = true;
        Level.Step();
        input.PointerDown = false;
        Level.Step();
    }

    /// <summary>Plays the level's solution with its Done press, then runs until the result popup is open.</summary>
    public void Win()
    {
        Level.Play(LevelSession.SolutionPath(Running.LevelData!.Id));
        Assert.True(Level.RunUntilEnded(), "the solution did not win");
    }

    /// <summary>Moves once, presses Done as soon as it shows, and runs until the result popup is open.</summary>
    public void Lose()
    {
        FirstMove();
        Press(Hud, MainPopup.DoneButtonName);
        Assert.False(Level.RunUntilEnded(), "standing still did not lose");
    }

    public IEnumerable<StatisticsEvent> Events(string name)
    {
        using var scope = Level.Game.Engine.Enter();
        return PublisherStatistics.Sent.Where(sent => sent.Name == name).ToArray();
    }

    /// <summary>Every advert call the game makes of the publisher from now on.</summary>
    public List<AdvertCall> RecordAdvertCalls()
    {
        var calls = new List<AdvertCall>();
        PublisherSdk.Of(Level.Game.Engine).Called += calls.Add;
        return calls;
    }

    /// <summary>The full-screen advert's close button, pressed once it shows; <paramref name="watched"/> waits for the advert to run out first.</summary>
    public void CloseAdvert(bool watched)
    {
        var overlay = Level.Game.Engine.Scenes.FindFirst<AdvertOverlay>()!;
        Level.RunUntil(() => overlay.IsFullScreenOpen, 5);
        Assert.True(overlay.IsFullScreenOpen, "no advert came up");
        // Frames run on real time as much as on game time: the advert's own countdown runs out in them.
        if (watched)
            Level.StepSeconds(Math.Max(PublisherSdk.Of(Level.Game.Engine).Settings.rewardedSeconds, PublisherSdk.Of(Level.Game.Engine).Settings.interstitialSeconds) + 0.5);
        Press(overlay.closeButton, 30);
    }

    /// <summary>The save tree in the data folder's file, as "save show" prints it.</summary>
    public JsonElement SavedTree()
    {
        var output = new StringWriter();
        Assert.Equal(0, SaveCommands.Show(Level.Game.DataDirectory, null, output, new StringWriter()));
        return JsonDocument.Parse(output.ToString()).RootElement.Clone();
    }

    public void Dispose() => Level.Dispose();

    private static SceneObject? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (Find(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }
}
