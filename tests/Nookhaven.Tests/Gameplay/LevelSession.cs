using System.Numerics;
using Hearth.Input.Scripts;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>
/// One level played in the real game: boots at the level asked for, and drives the
/// stick through the engine's input as a gamepad would, so the on-screen joystick and its reader do the rest.
/// </summary>
public sealed class LevelSession : IDisposable
{
    private readonly FixtureContent? content;

    private LevelSession(TestGame game, double buildTime, FixtureContent? content = null)
    {
        this.content = content;
        Game = game;
        BuildTime = buildTime;
        StartTime = game.Engine.Time.GameTimeAsDouble;
    }

    public TestGame Game { get; }

    public MainLevel Level => (MainLevel)ServiceLocator.Get<ILevel>()!;

    public ILevel Running => ServiceLocator.Get<ILevel>()!;

    /// <summary>The running level's component, of the kind the test expects.</summary>
    public T LevelAs<T>() where T : class => (T)ServiceLocator.Get<ILevel>()!;

    /// <summary>The first component of its kind in the running level.</summary>
    public T Find<T>() where T : class => ((Hearth.Scenes.Component)Running).SceneObject.GetComponentInChildren<T>()!;

    /// <summary>Every component of its kind in the running level, in hierarchy order.</summary>
    public List<T> FindAll<T>() where T : class => ((Hearth.Scenes.Component)Running).SceneObject.GetComponentsInChildren<T>();

    public TutorialLevel Tutorial => (TutorialLevel)ServiceLocator.Get<ILevel>()!;

    public UIController UI => ServiceLocator.Get<UIController>()!;

    public Player2 Player => Find<Player2>();

    /// <summary>Game seconds since the level's interface came up.</summary>
    public double Time => Game.Engine.Time.GameTimeAsDouble - StartTime;

    public double RealTime => Game.Engine.Time.RealTimeAsDouble;

    /// <summary>Game time of the frame in which the level was built and its camera set up.</summary>
    public double BuildTime { get; }

    private double StartTime { get; }

    /// <summary>Boots on <paramref name="channel"/> (none: the desktop's default) at <paramref name="levelId"/>, the first level it builds.</summary>
    public static LevelSession Start(string levelId, string channel = Hearth.Publisher.PublisherSdk.DefaultChannel)
    {
        var game = new TestGame(channel: channel, startLevel: levelId);
        var buildTime = RunUntilBuilt(game, null);
        game.RunUntilLevelStarted();
        if (ServiceLocator.Get<LevelManager>()!.CurrentLevelData.id != levelId)
            throw new ArgumentException($"no level '{levelId}' in the catalogue", nameof(levelId));
        return new LevelSession(game, buildTime);
    }

    /// <summary>
    /// Boots on <paramref name="channel"/> and builds the catalogue level that <paramref name="choose"/> picks from
    /// the booted game, switching to it after the first level is built.
    /// </summary>
    public static LevelSession Start(Func<Hearth.Engine, IReadOnlyList<LevelData>, LevelData> choose, string channel = Hearth.Publisher.PublisherSdk.DefaultChannel)
    {
        var game = new TestGame(channel: channel);
        var buildTime = RunUntilBuilt(game, null);
        game.RunUntilLevelStarted();
        var catalogue = ServiceLocator.Get<LevelManager>()!;
        var wanted = choose(game.Engine, catalogue.Levels);
        if (catalogue.CurrentLevelData.id != wanted.Id)
        {
            var before = ServiceLocator.Get<ILevel>();
            catalogue.SetCurrentLevel(wanted);
            ServiceLocator.Get<GameStartUp>()!.Reload();
            buildTime = RunUntilBuilt(game, before);
            game.RunUntil(() => !ServiceLocator.Get<LoadingScreen>()!.Loading);
        }
        return new LevelSession(game, buildTime);
    }

    /// <summary>Boots content whose only level is the fixture <paramref name="levelId"/> (a file under Gameplay/Fixtures) and builds it.</summary>
    public static LevelSession StartFixture(string levelId)
    {
        var content = FixtureContent.ForLevel(levelId);
        var game = new TestGame(assetRoot: content.Root);
        var buildTime = RunUntilBuilt(game, null);
        game.RunUntilLevelStarted();
        return new LevelSession(game, buildTime, content);
    }

    /// <summary>The fixture level started, moved once and Done pressed at once, as <see cref="StartIdle"/>.</summary>
    public static LevelSession StartFixtureIdle(string levelId) => MoveOnceAndPressDone(StartFixture(levelId));

    /// <summary>Starts the level, moves once (which starts the countdown) and presses Done at once: the pursuers come to an open yard.</summary>
    public static LevelSession StartIdle(string levelId) => MoveOnceAndPressDone(Start(levelId));

    private static LevelSession MoveOnceAndPressDone(LevelSession session)
    {
        session.MoveOnceAndFinish();
        return session;
    }

    /// <summary>Moves once, which starts the countdown, and ends the player phase at once, as the Done button does.</summary>
    public void MoveOnceAndFinish()
    {
        Stick(0, 1);
        Step();
        Stick(0, 0);
        Running.ForceTimeUp();
    }

    private static double RunUntilBuilt(TestGame game, ILevel? before)
    {
        game.RunUntil(() => ServiceLocator.IsRegistered<ILevel>() && ServiceLocator.Get<ILevel>() != before);
        return game.Engine.Time.GameTimeAsDouble;
    }

    public void Stick(float x, float y) => Game.Engine.Input.Stick = new Vector2(x, y);

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(double seconds) => Game.Step((int)Math.Round(seconds * 60));

    public int RunUntil(Func<bool> condition, double maxSeconds = 60) => Game.RunUntil(condition, (int)(maxSeconds * 60));

    /// <summary>Plays an input script into the real UI from now on, until its last command has run; "done" presses the HUD's Done button unless told otherwise.</summary>
    public void Play(string scriptPath, bool pressDone = true)
    {
        var player = new InputScriptPlayer(Game.Engine, InputScriptParser.Load(scriptPath), pressDone ? MainPopup.DoneButtonName : null);
        player.Begin();
        while (!player.Finished)
        {
            player.BeforeFrame();
            Step();
        }
    }

    /// <summary>The popup of the level's result is open.</summary>
    public bool Ended => UI.OpenResultPopup is not null;

    /// <summary>Runs until the popup of the level's result is open; returns whether it was the win popup.</summary>
    public bool RunUntilEnded(double maxSeconds = 120)
    {
        RunUntil(() => Ended, maxSeconds);
        return UI.OpenResultPopup is WinPopup;
    }

    public static string SolutionPath(string levelId) => Path.Combine(AppContext.BaseDirectory, "assets", "solutions", levelId + ".txt");

    public void Dispose()
    {
        Game.Dispose();
        content?.Dispose();
    }
}
