using Hearth;
using Hearth.Input.Scripts;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>The game booted headless into the busiest level (or another one), and its solution played into the real joystick.</summary>
internal sealed class BusiestLevel : IDisposable
{
    /// <summary>The busiest level of the reference kind.</summary>
    public const string ReferenceLevelId = "level_12";

    private readonly string levelId;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("nookhaven-bench-").FullName;

    public BusiestLevel(string levelId = ReferenceLevelId)
    {
        this.levelId = levelId;
        var engine = NookhavenGame.Create(new GameOptions { DataDirectory = dataDirectory });
        engine.Log.SilenceStandardError();
        NookhavenGame.Start(engine);
        Host = new HeadlessHost(engine);
        Require(Host.RunUntil(() => ServiceLocator.IsRegistered<LevelManager>(), 60), "the launcher did not start");
        var catalogue = ServiceLocator.Get<LevelManager>()!;
        catalogue.SetCurrentLevel(catalogue.Levels.First(entry => entry.Id == levelId));
        Require(Host.RunUntil(() => ServiceLocator.IsRegistered<ILevel>() && !ServiceLocator.Get<LoadingScreen>()!.Loading, 60), "the level did not start");
        Running = ServiceLocator.Get<ILevel>()!;
    }

    public HeadlessHost Host { get; }

    public ILevel Running { get; }

    public MainLevel Level => (MainLevel)Running;

    /// <summary>Plays the level's solution to its end, its "done" pressing the HUD's Done button unless <paramref name="pressDone"/> is false.</summary>
    public void PlaySolution(bool pressDone = true)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "solutions", levelId + ".txt");
        var script = new InputScriptPlayer(Host.Engine, InputScriptParser.Load(path), pressDone ? MainPopup.DoneButtonName : null);
        script.Begin();
        while (!script.Finished)
        {
            script.BeforeFrame();
            Host.Step();
        }
    }

    public static void Require(bool condition, string problem)
    {
        if (!condition)
            throw new InvalidOperationException(problem);
    }

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);
}
