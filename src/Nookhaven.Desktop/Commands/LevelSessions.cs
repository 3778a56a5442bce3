using Hearth;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Follows the level sessions of a running game from outside, as a player would see them: a session starts
/// when a level is running and ends when the popup of its result is open.
/// </summary>
internal sealed class LevelSessions(Engine engine)
{
    private ILevel? level;
    // Weak: the ended level's objects are gone with its scene, and a long run's heap should not hold them.
    private WeakReference<ILevel>? endedLevel;
    private bool? won;
    private double startTime;
    private long startFrame;
    private string levelId = "";
    private int display;

    public bool InSession => level is not null;

    /// <summary>The last session that ended.</summary>
    public SessionResult? Result { get; private set; }

    /// <summary>The player phase is on: a Done press would be taken once the button shows.</summary>
    public bool CanPressDone => level?.State == GameState.PlayerPhase;

    /// <summary>Call before every frame; says whether a session started (this frame is its first) or ended (see <see cref="Result"/>).</summary>
    public SessionEvent BeforeFrame()
    {
        if (level is null)
            return TryStart() ? SessionEvent.Started : SessionEvent.None;
        if (won is { } result && IsResultPopupOpen())
        {
            Finish(result ? SessionResult.Won : SessionResult.Lost);
            return SessionEvent.Ended;
        }
        return SessionEvent.None;
    }

    /// <summary>Ends the running session without a result.</summary>
    public SessionResult EndByTimeout()
    {
        Finish(SessionResult.Timeout);
        return Result!;
    }

    private bool IsResultPopupOpen() => engine.Services.TryGet<UIController>(out var ui) && ui.OpenResultPopup is not null;

    private bool TryStart()
    {
        if (!NookhavenGame.IsLevelRunning(engine))
            return false;
        engine.Services.TryGet<ILevel>(out var running);
        if (endedLevel is not null && endedLevel.TryGetTarget(out var ended) && ended == running)
            return false;
        engine.Services.TryGet<LevelManager>(out var catalogue);
        level = running;
        won = null;
        level.OnGameEndEvent += OnGameEnd;
        startTime = engine.Time.GameTimeAsDouble;
        startFrame = engine.Time.FrameCount;
        levelId = catalogue.CurrentLevelData.Id;
        display = catalogue.DisplayLevel + 1;
        return true;
    }

    private void OnGameEnd(bool win) => won ??= win;

    private void Finish(string result)
    {
        var ended = level!;
        ended.OnGameEndEvent -= OnGameEnd;
        Result = new SessionResult(levelId, display, result, engine.Time.GameTimeAsDouble - startTime,
            ended switch { CountdownLevel countdown => countdown.DoneTime, _ => 0 }, engine.Time.FrameCount - startFrame);
        endedLevel = new WeakReference<ILevel>(ended);
        level = null;
    }
}
