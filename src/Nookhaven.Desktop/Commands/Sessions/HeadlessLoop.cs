using Hearth;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Plays level sessions on the manual clock, as fast as the CPU allows: each one played by its input,
/// reported when it ends, and the next begun by pressing the result popup's main button with the pointer.
/// </summary>
internal sealed class HeadlessLoop
{
    private readonly HeadlessHost host;
    private readonly PointerPresser presser;

    public HeadlessLoop(HeadlessHost host, LevelSessions sessions)
    {
        this.host = host;
        Sessions = sessions;
        presser = new PointerPresser(host.Engine);
    }

    public LevelSessions Sessions { get; }

    /// <summary>
    /// Plays up to <paramref name="count"/> sessions, reporting each, within <paramref name="maxSeconds"/> of the
    /// game's clock (a session cut short is a timeout); returns the sessions played.
    /// </summary>
    public int Play(ISessionInput? input, int count, double maxSeconds, Action<SessionResult> report)
    {
        var engine = host.Engine;
        var limit = engine.Time.RealTimeAsDouble + maxSeconds;
        var played = 0;
        while (played < count)
        {
            if (!Sessions.InSession)
                presser.StepMainButton();
            switch (Sessions.BeforeFrame())
            {
                case SessionEvent.Started:
                    presser.CancelMainButton();
                    input?.Begin();
                    break;
                case SessionEvent.Ended:
                    report(Sessions.Result!);
                    if (++played < count)
                        presser.PressMainButton();
                    continue;
            }
            // The game quit itself (the exit panel, the channel's exit dialog): the run ends as a closed window does.
            if (engine.Application.QuitRequested)
                break;
            if (engine.Time.RealTimeAsDouble >= limit)
            {
                if (Sessions.InSession)
                {
                    report(Sessions.EndByTimeout());
                    played++;
                }
                break;
            }
            // While a finished advert is being closed the pointer is the player's, not the script's.
            if (!presser.CloseFinishedAdvert() && Sessions.InSession)
                input?.BeforeFrame();
            host.Step();
        }
        return played;
    }
}
