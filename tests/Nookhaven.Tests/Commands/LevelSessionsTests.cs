using Korvane.GameCore;
using Nookhaven.Desktop.Commands;
using Nookhaven.Views;

namespace Nookhaven.Tests.Commands;

public sealed class LevelSessionsTests
{
    private static SessionEvent StepUntilEvent(TestGame game, LevelSessions sessions, PointerPresser presser, ISessionInput? input, int maxFrames)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (!sessions.InSession)
                presser.StepMainButton();
            var happened = sessions.BeforeFrame();
            if (happened != SessionEvent.None)
                return happened;
            if (sessions.InSession)
                input?.BeforeFrame();
            game.Step();
        }
        return SessionEvent.None;
    }

    [Fact]
    public void Idle_play_moves_once_presses_Done_as_soon_as_it_shows_and_loses_and_the_ended_level_starts_nothing_until_the_main_button_is_pressed()
    {
        using var game = new TestGame(startLevel: "level_01");
        var sessions = new LevelSessions(game.Engine);
        var presser = new PointerPresser(game.Engine);
        var idle = new IdleInput(game.Engine, sessions);
        Assert.Equal(SessionEvent.Started, StepUntilEvent(game, sessions, presser, null, 60 * 30));
        var first = ServiceLocator.Get<ILevel>();
        idle.Begin();

        Assert.Equal(SessionEvent.Ended, StepUntilEvent(game, sessions, presser, idle, 60 * 120));
        Assert.Equal(SessionResult.Lost, sessions.Result!.Result);
        // The Done button shows three seconds after the first move, long before the countdown would run out.
        Assert.InRange(sessions.Result.DoneTime, 3, 3.1);
        Assert.True(sessions.Result.Time < ((MainLevel)first!).playerCountdown, $"lost after {sessions.Result.Time} s");
        Assert.Equal(SessionEvent.None, StepUntilEvent(game, sessions, presser, idle, 60 * 10));

        presser.PressMainButton();
        Assert.Equal(SessionEvent.Started, StepUntilEvent(game, sessions, presser, idle, 60 * 10));
        Assert.NotSame(first, ServiceLocator.Get<ILevel>());
    }
}
