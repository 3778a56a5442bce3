using Hearth;
using Hearth.Input.Scripts;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>
/// The game booted headless into the busiest level (<see cref="BusiestLevelChoice"/>) or the one named, and its
/// solution played into the real joystick.
/// </summary>
internal sealed class BusiestLevel : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("nookhaven-bench-").FullName;

    /// <param name="levelId">The level to boot into; none: the busiest.</param>
    public BusiestLevel(string? levelId = null)
    {
        var engine = NookhavenGame.Create(new GameOptions { DataDirectory = dataDirectory });
        engine.Log.SilenceStandardError();
        NookhavenGame.Start(engine);
        Host = new HeadlessHost(engine);
        Require(Host.RunUntil(() => ServiceLocator.IsRegistered<LevelManager>(), 60), "the launcher did not start");
        var catalogue = ServiceLocator.Get<LevelManager>()!;
        LevelsByLoad = [.. BusiestLevelChoice.Ranked(engine, catalogue.Levels).Select(entry => entry.Id)];
        var chosen = catalogue.Levels.First(entry => entry.Id == (levelId ?? LevelsByLoad[0]));
        LevelId = chosen.Id;
        catalogue.SetCurrentLevel(chosen);
        Require(Host.RunUntil(() => ServiceLocator.IsRegistered<ILevel>() && !ServiceLocator.Get<LoadingScreen>()!.Loading, 60), "the level did not start");
        Running = ServiceLocator.Get<ILevel>()!;
    }

    public HeadlessHost Host { get; }

    public ILevel Running { get; }

    public MainLevel Level => (MainLevel)Running;

    public string LevelId { get; }

    /// <summary>The catalogue's levels from the busiest down (<see cref="BusiestLevelChoice.Ranked"/>).</summary>
    public IReadOnlyList<string> LevelsByLoad { get; }

    /// <summary>Plays the level's solution to its end, its "done" pressing the HUD's Done button unless <paramref name="pressDone"/> is false.</summary>
    public void PlaySolution(bool pressDone = true)
    {
        var script = Solution(pressDone);
        script.Begin();
        while (!script.Finished)
        {
            script.BeforeFrame();
            Host.Step();
        }
    }

    /// <summary>The level's solution as a player of its input; "done" presses the HUD's Done button unless <paramref name="pressDone"/> is false.</summary>
    public InputScriptPlayer Solution(bool pressDone = true)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "solutions", LevelId + ".txt");
        return new InputScriptPlayer(Host.Engine, InputScriptParser.Load(path), pressDone ? MainPopup.DoneButtonName : null);
    }

    public static void Require(bool condition, string problem)
    {
        if (!condition)
            throw new InvalidOperationException(problem);
    }

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);
}
