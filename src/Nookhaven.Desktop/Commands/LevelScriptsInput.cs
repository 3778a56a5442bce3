using Hearth;
using Hearth.Input.Scripts;
using Korvane.LevelSystem;
using Nookhaven.UI;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Plays each session by the script for its level (none: idle, one move and Done), and every n-th session idle
/// on purpose, so that it is lost and the next one retries the level; a tutorial cannot be lost, so it keeps
/// its script then.
/// </summary>
internal sealed class LevelScriptsInput : ISessionInput
{
    private readonly Engine engine;
    private readonly Func<string, InputScript?> scriptFor;
    private readonly int loseEvery;
    private readonly IdleInput idle;
    private int sessions;
    private ISessionInput? current;

    /// <param name="loseEvery">Every how many sessions one is played idle; 0 for none.</param>
    public LevelScriptsInput(Engine engine, LevelSessions levelSessions, Func<string, InputScript?> scriptFor, int loseEvery)
    {
        this.engine = engine;
        this.scriptFor = scriptFor;
        this.loseEvery = loseEvery;
        idle = new IdleInput(engine, levelSessions);
    }

    public void Begin()
    {
        sessions++;
        var level = engine.Services.TryGet<LevelManager>(out var catalogue) ? catalogue.CurrentLevelData : null;
        var loseOnPurpose = loseEvery > 0 && sessions % loseEvery == 0 && level is { Tutorial: false };
        current = !loseOnPurpose && level is not null && scriptFor(level.Id) is { } script
            ? new ScriptedInput(new InputScriptPlayer(engine, script, MainPopup.DoneButtonName))
            : idle;
        current.Begin();
    }

    public void BeforeFrame() => current?.BeforeFrame();
}
