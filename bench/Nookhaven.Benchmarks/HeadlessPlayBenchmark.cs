using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Input.Scripts;
using Nookhaven.UI;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Benchmarks;

/// <summary>
/// A whole level session as <c>play --headless</c> and <c>check-levels</c> play it: from the level's start to
/// its result, on the manual clock, with the level's solution script (idle play where it has none). The
/// game boots and reaches the level outside the measurement. Headless play must run at least 100 times
/// faster than real time: a session of S game seconds must take under S/100 seconds here.
/// </summary>
[MemoryDiagnoser]
public class HeadlessPlayBenchmark
{
    private string data = "";
    private HeadlessHost host = null!;
    private LevelSessions sessions = null!;
    private HeadlessLoop loop = null!;
    private ISessionInput input = null!;

    [Params("level_01", "level_12")]
    public string Level { get; set; } = "";

    [IterationSetup]
    public void BootToTheLevel()
    {
        data = Directory.CreateTempSubdirectory("nookhaven-bench-").FullName;
        var options = new GameOptions { DataDirectory = data, StartLevel = Level };
        var engine = NookhavenGame.Create(options);
        engine.Log.SilenceStandardError();
        NookhavenGame.Start(engine);
        host = new HeadlessHost(engine);
        sessions = new LevelSessions(engine);
        loop = new HeadlessLoop(host, sessions);
        var solution = Path.Combine(options.AssetRoot, CheckLevels.SolutionFolder, Level + ".txt");
        input = File.Exists(solution)
            ? new ScriptedInput(new InputScriptPlayer(engine, InputScriptParser.Load(solution), MainPopup.DoneButtonName))
            : new IdleInput(engine, sessions);
        while (sessions.BeforeFrame() != SessionEvent.Started)
            host.Step();
        input.Begin();
    }

    [Benchmark]
    public long PlayOneSession()
    {
        long frames = 0;
        loop.Play(input, 1, 600, played => frames = played.Frames);
        return frames;
    }

    [IterationCleanup]
    public void RemoveTheDataFolder() => Directory.Delete(data, recursive: true);
}
