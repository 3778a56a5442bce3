using Nookhaven.Tests.Analytics;

namespace Nookhaven.Tests.Gameplay;

/// <summary>Whole levels played as the player would: the outcome, the end pauses and what the level end reports.</summary>
public class LevelOutcomeTests
{
    /// <summary>Every level of the shipped catalogue, whatever their number.</summary>
    public static TheoryData<string> Levels =>
        new(Nookhaven.Desktop.Commands.LevelCatalogue.Read(Path.Combine(AppContext.BaseDirectory, "assets")).Levels.Select(level => level.Id));

    /// <summary>The levels of the catalogue that can be lost: a tutorial has nobody coming and no countdown.</summary>
    public static TheoryData<string> LosableLevels =>
        new(Nookhaven.Desktop.Commands.LevelCatalogue.Read(Path.Combine(AppContext.BaseDirectory, "assets")).Levels.Where(level => !level.Tutorial).Select(level => level.Id));

    [Theory]
    [MemberData(nameof(LosableLevels))]
    public void Moving_once_and_pressing_done_loses(string levelId)
    {
        using var session = LevelSession.StartIdle(levelId);

        Assert.False(session.RunUntilEnded());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_solution_script_wins(string levelId)
    {
        using var session = LevelSession.Start(levelId);

        session.Play(LevelSession.SolutionPath(levelId));

        Assert.True(session.RunUntilEnded());
    }

    [Fact]
    public void The_lose_event_comes_four_seconds_of_real_time_after_the_capture_whatever_the_time_scale()
    {
        using var session = LevelSession.StartFixtureIdle("yard");
        var raised = new List<(bool Win, double At)>();
        session.Level.OnGameEndEvent += win => raised.Add((win, session.RealTime));

        session.RunUntil(() => session.Level.State == Nookhaven.Views.GameState.Ended);
        var captured = session.RealTime;
        session.Level.OnGameEnd(true);
        session.Game.Engine.Time.TimeScale = 0.5f;
        session.RunUntil(() => raised.Count > 0, maxSeconds: 10);

        var (won, at) = Assert.Single(raised);
        Assert.False(won);
        Assert.InRange(at - captured, 4.0, 4.0 + 1.5 / 60);
        Assert.Equal(15f, session.Level.CameraController!.Zoom);
    }

    [Fact]
    public void The_win_event_comes_two_seconds_after_the_last_pursuers_routine_with_the_camera_on_the_player()
    {
        using var session = LevelSession.StartFixtureIdle("two_pursuers_penned");
        var raised = new List<(bool Win, double At)>();
        session.Level.OnGameEndEvent += win => raised.Add((win, session.RealTime));

        session.RunUntil(() => session.Level.RoutedEnemy == session.Level.Enemies[^1]);
        session.RunUntil(() => session.Level.RoutedEnemy is null);
        var routed = session.RealTime;
        session.RunUntil(() => raised.Count > 0, maxSeconds: 10);

        var (won, at) = Assert.Single(raised);
        Assert.True(won);
        Assert.InRange(at - routed, 2.0 - 0.5 / 60, 2.0 + 1.5 / 60);
        Assert.Same(session.Player.Transform, session.Level.CameraController!.Target);
        Assert.Equal(15f, session.Level.CameraController.Zoom);
    }

    [Theory]
    [InlineData(true, 12.0, 12.0)]
    [InlineData(false, 30.0, 0.0)]
    public void The_level_end_reports_the_counted_seconds_and_the_done_time(bool pressDone, double time, double doneTime)
    {
        using var session = LevelSession.StartFixture("yard");
        var recorder = AnalyticsRecorder.Install().Single();
        session.Stick(0, 1);
        session.Step();
        session.Stick(0, 0);

        if (pressDone)
        {
            session.RunUntil(() => session.Level.PlayerTimer!.Spent >= 12f - 1e-3f);
            session.Level.ForceTimeUp();
        }
        session.RunUntilEnded();

        var args = (Dictionary<string, object>)recorder.Single("OnLevelEnded").Args[1]!;
        Assert.Equal(time, (float)args["time"], 0.02);
        Assert.Equal(doneTime, (float)args["done_button_time"], 0.02);
        Assert.Equal((float)args["done_button_time"], session.Level.DoneTime);
    }
}
