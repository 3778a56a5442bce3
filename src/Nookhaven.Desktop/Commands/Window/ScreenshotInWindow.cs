using Hearth;
using Hearth.Input.Scripts;
using Hearth.Publisher;
using Hearth.Raylib;
using Nookhaven.UI;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Renders to a moment of game or real time and writes a PNG: counted from the level session's start when the
/// session matters (a start level, a script or adverts were asked for), else from the start.
/// </summary>
internal sealed class ScreenshotInWindow(string output, ScreenshotMoment moment, bool inSession, bool frameTimes, IReadOnlyList<string> adverts) : IWindowRun
{
    // Generous: the intro, the launcher and the loading screen take under ten seconds.
    private const double LevelStartLimit = 120;

    private Engine engine = null!;
    private LevelSessions sessions = null!;
    private InputScriptPlayer? player;

    public bool FollowsSystemClock => false;

    public void Prepare(Engine engine, InputScript? script)
    {
        this.engine = engine;
        sessions = new LevelSessions(engine);
        player = script is null ? null : new InputScriptPlayer(engine, script, MainPopup.DoneButtonName);
    }

    public int Run(WindowHost host)
    {
        var at = moment.Seconds;
        if (inSession)
        {
            // Up to the level's start nothing is shown, so it runs on the manual clock at full speed; then
            // the moment is counted from the session's start, as the script's times are.
            var manual = new HeadlessHost(engine);
            while (sessions.BeforeFrame() != SessionEvent.Started)
            {
                if (engine.Time.RealTimeAsDouble > LevelStartLimit)
                {
                    Console.Error.WriteLine($"error: the level did not start within {LevelStartLimit} s of the game's clock");
                    return 1;
                }
                manual.Step();
            }
            player?.Begin();
            foreach (var placement in adverts)
                OpenAdvert(placement);
            at += moment.RealTime ? engine.Time.RealTimeAsDouble : engine.Time.GameTimeAsDouble;
            host.BeforeFrame = _ =>
            {
                sessions.BeforeFrame();
                if (sessions.InSession)
                    player?.BeforeFrame();
            };
        }
        if (!host.RunUntil((float)at, output, moment.RealTime))
        {
            Console.Error.WriteLine("error: the window was closed before the screenshot was taken");
            return 1;
        }
        Console.Out.WriteLine(output);
        if (frameTimes)
            Console.Out.WriteLine("frame times: " + host.FrameTimes.Summarise());
        return 0;
    }

    /// <summary>Shows a placement's advert as the publisher would, whatever the channel's rules, to look at it.</summary>
    private void OpenAdvert(string placement)
    {
        var sdk = PublisherSdk.Of(engine);
        if (!sdk.Configuration.Placements.TryGetValue(placement, out var rule))
            throw new UsageException($"--advert {placement}: the publisher's configuration has no such placement (it has {string.Join(", ", sdk.Configuration.Placements.Keys)})");
        // The game may have opened it already (the banner, on a channel with adverts).
        if (sdk.IsShowing(placement))
            return;
        if (!sdk.IsAdReady(placement))
            throw new UsageException($"--advert {placement}: no advert has loaded for it by the level's start (its fill rate is {rule.FillRate})");
        if (rule.Kind == AdvertKind.Native)
            sdk.OpenNativeAd(null, placement);
        else
            sdk.OpenAd(placement);
    }
}
