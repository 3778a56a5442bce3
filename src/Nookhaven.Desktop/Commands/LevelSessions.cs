using System.Globalization;
using System.Numerics;
using Hearth;
using Hearth.Input.Scripts;
using Hearth.Publisher;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Follows the level sessions of a running game from outside, as a player would see them: a session starts
/// when a level is running and ends when the popup of its result is open. It makes the level asked for
/// current before the game scene builds one, and presses on after a result with the pointer on the result
/// popup's main button (next level after a win, retry after a loss), once that button can be pressed.
/// A full-screen advert that has run to its end is closed with the pointer first, as a player closes it.
/// </summary>
internal sealed class LevelSessions
{
    public const string CataloguePath = GameContent.CataloguePath;

    private readonly Engine engine;
    private readonly string? wantedLevel;
    private bool levelChosen;
    private ILevel? level;
    // Weak: the ended level's objects are gone with its scene, and a long run's heap should not hold them.
    private WeakReference<ILevel>? endedLevel;
    private bool? won;
    private double startTime;
    private long startFrame;
    private string levelId = "";
    private int display;
    private PointerPress mainButtonPress;
    private PointerPress advertClosePress;

    /// <summary>Where a press of a button with the pointer is, frame by frame.</summary>
    private enum PointerPress
    {
        None,

        /// <summary>Waiting for the button to be pressable, with the pointer up.</summary>
        Waiting,

        /// <summary>The pointer went down on the button this frame; it comes up the next.</summary>
        Pressed,
    }

    public static readonly TimeSpan ScriptReadLimit = TimeSpan.FromSeconds(3);

    /// <summary>Follows the sessions of <paramref name="engine"/>, making <paramref name="levelId"/> current first when given (checked by <see cref="Prepare"/>).</summary>
    public LevelSessions(Engine engine, string? levelId)
    {
        this.engine = engine;
        wantedLevel = levelId;
    }

    /// <summary>The catalogue as authored, read without starting a game.</summary>
    public static LevelManager ReadCatalogue(string assetRoot)
    {
        using var reader = new Engine(new EngineOptions { AssetRoot = assetRoot });
        return reader.Assets.Get<LevelManager>(CataloguePath);
    }

    /// <summary>
    /// What a command checks before anything boots or saves: every content file the game can reach, a level
    /// id the catalogue does not have, and the input script when there is one.
    /// </summary>
    public static InputScript? Prepare(string assetRoot, string? levelId, string? inputPath)
    {
        GameContent.Check(assetRoot);
        var script = inputPath is null ? null : LoadScript(inputPath);
        if (levelId is null)
            return script;
        var levels = ReadCatalogue(assetRoot).Levels;
        if (!levels.Any(entry => entry.Id == levelId))
            throw new UsageException($"unknown level '{levelId}': {CataloguePath} has {string.Join(", ", levels.Select(entry => entry.Id))}");
        return script;
    }

    /// <summary>
    /// Reads the script, giving up after <see cref="ScriptReadLimit"/>: opening a named pipe waits for a program
    /// to write into it, and with none that would be for ever. A program that does write is done long before.
    /// </summary>
    private static InputScript LoadScript(string path)
    {
        var reading = Task.Run(() => InputScriptParser.Load(path));
        if (Task.WaitAny([reading], ScriptReadLimit) < 0)
            throw new InputScriptException(path, 0, $"cannot be read: nothing came from it within {ScriptReadLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s (a pipe no program writes to?)");
        return reading.GetAwaiter().GetResult();
    }

    public bool InSession => level is not null;

    /// <summary>The last session that ended.</summary>
    public SessionResult? Result { get; private set; }

    /// <summary>The player phase is on: a Done press would be taken once the button shows.</summary>
    public bool CanPressDone => level?.State == GameState.PlayerPhase;

    /// <summary>Presses the open result popup's main button with the pointer in the coming frames, as soon as it can be pressed.</summary>
    public void PressMainButton() => mainButtonPress = PointerPress.Waiting;

    /// <summary>Call before every frame; says whether a session started (this frame is its first) or ended (see <see cref="Result"/>).</summary>
    public SessionEvent BeforeFrame()
    {
        if (wantedLevel is not null && !levelChosen && engine.Services.TryGet<LevelManager>(out var catalogue))
            ChooseLevel(catalogue);
        if (level is null)
        {
            DriveMainButtonPress();
            return TryStart() ? SessionEvent.Started : SessionEvent.None;
        }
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

    /// <summary>
    /// Plays up to <paramref name="count"/> sessions on the manual clock, reporting each, within
    /// <paramref name="maxSeconds"/> of the game's clock (a session cut short is a timeout); returns the sessions played.
    /// </summary>
    public int PlayHeadless(HeadlessHost host, ISessionInput? input, int count, double maxSeconds, Action<SessionResult> report)
    {
        var limit = engine.Time.RealTimeAsDouble + maxSeconds;
        var played = 0;
        while (played < count)
        {
            switch (BeforeFrame())
            {
                case SessionEvent.Started:
                    input?.Begin();
                    break;
                case SessionEvent.Ended:
                    report(Result!);
                    if (++played < count)
                        PressMainButton();
                    continue;
            }
            // The game quit itself (the exit panel, the channel's exit dialog): the run ends as a closed window does.
            if (engine.Application.QuitRequested)
                break;
            if (engine.Time.RealTimeAsDouble >= limit)
            {
                if (InSession)
                {
                    report(EndByTimeout());
                    played++;
                }
                break;
            }
            // While a finished advert is being closed the pointer is the player's, not the script's.
            if (!CloseFinishedAdvert() && InSession)
                input?.BeforeFrame();
            host.Step();
        }
        return played;
    }

    /// <summary>
    /// Presses the close button of a full-screen advert that has run to its end, as a player closes it.
    /// True while this owns the pointer.
    /// </summary>
    private bool CloseFinishedAdvert()
    {
        var overlay = engine.Services.TryGet<PublisherSdk>(out var sdk) ? sdk.Overlay : null;
        var finished = overlay is { IsFullScreenFinished: true };
        if (advertClosePress != PointerPress.Pressed && !finished)
        {
            advertClosePress = PointerPress.None;
            return false;
        }
        advertClosePress = StepPress(advertClosePress, finished ? overlay!.closeButton : null);
        return true;
    }

    private bool IsResultPopupOpen() => engine.Services.TryGet<UIController>(out var ui) && ui.OpenResultPopup is not null;

    private void DriveMainButtonPress()
    {
        if (mainButtonPress == PointerPress.None)
            return;
        var button = mainButtonPress == PointerPress.Waiting && engine.Services.TryGet<UIController>(out var ui) ? ui.TopMainButton : null;
        mainButtonPress = StepPress(mainButtonPress, button);
    }

    /// <summary>
    /// One frame of pressing <paramref name="target"/> with the pointer: after a frame with the pointer up (a held
    /// stick lets go first) it goes down on the button's centre once a press there would click it, and comes up
    /// over it the next frame, which is the click.
    /// </summary>
    private PointerPress StepPress(PointerPress press, Button? target)
    {
        var input = engine.Input;
        input.Stick = Vector2.Zero;
        input.PointerDown = false;
        if (press == PointerPress.Pressed)
            return PointerPress.None;
        if (target is null || input.PointerReleased || !ButtonLocator.IsUsable(engine, target, out var centre))
            return PointerPress.Waiting;
        input.PointerPosition = centre;
        input.PointerDown = true;
        return PointerPress.Pressed;
    }

    private void ChooseLevel(LevelManager catalogue)
    {
        levelChosen = true;
        catalogue.SetCurrentLevel(catalogue.Levels.First(entry => entry.Id == wantedLevel));
    }

    private bool TryStart()
    {
        if (!NookhavenGame.IsLevelRunning(engine))
            return false;
        engine.Services.TryGet<ILevel>(out var running);
        if (endedLevel is not null && endedLevel.TryGetTarget(out var ended) && ended == running)
            return false;
        engine.Services.TryGet<LevelManager>(out var catalogue);
        if (wantedLevel is not null && !levelChosen)
            throw new InvalidOperationException($"the game built a level before level '{wantedLevel}' could be chosen");
        level = running;
        won = null;
        mainButtonPress = PointerPress.None;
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
            ended switch { MainLevel main => main.DoneTime, TargetLevel target => target.DoneTime, _ => 0 }, engine.Time.FrameCount - startFrame);
        endedLevel = new WeakReference<ILevel>(ended);
        level = null;
    }
}
