using Hearth.Publisher;
using Hearth.Video;
using Korvane.DataStorage;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.Tests.Analytics;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.Startup;

public sealed class StartupFlowTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_intro_waits_for_its_video_and_two_seconds_of_logo_however_ready_the_launcher_is()
    {
        var player = game.Engine.Scenes.FindFirst<VideoPlayer>()!;
        double? videoEnded = null;
        player.LoopPointReached += _ => videoEnded = game.Engine.Time.GameTimeAsDouble;

        game.RunUntilScene("LauncherScene");

        Assert.NotNull(videoEnded);
        Assert.True(game.Engine.Time.GameTimeAsDouble - videoEnded > 2.0, "the logo was shown for less than 2 s");
        Assert.True(player.Clip!.Length + 2.0 <= game.Engine.Time.GameTimeAsDouble);
    }

    [Fact]
    public void The_launcher_keeps_its_loading_screen_two_seconds_of_unscaled_time_with_a_linear_bar()
    {
        game.RunUntilScene("LauncherScene");
        game.Engine.Time.TimeScale = 0.25f;
        var start = game.Engine.Time.RealTimeAsDouble;
        var screen = game.Engine.Scenes.FindFirst<LoadingScreen>()!;
        var samples = new List<(double Elapsed, float Value)>();

        game.RunUntil(() =>
        {
            samples.Add((game.Engine.Time.RealTimeAsDouble - start, screen.progress!.Value));
            return game.SceneName == "GameScene";
        });
        var waited = game.Engine.Time.RealTimeAsDouble - start;

        Assert.InRange(waited, 2.0, 2.1);
        foreach (var (elapsed, value) in samples.Where(s => s.Elapsed > 0.1 && s.Elapsed < 1.9))
            Assert.InRange(value, elapsed / 2 - 0.02, elapsed / 2 + 0.02);
    }

    [Theory]
    [InlineData("level_05", true)]
    [InlineData("level_99", false)]
    public void A_start_level_given_at_boot_is_the_first_level_the_game_builds_and_an_unknown_one_is_logged_leaving_progress_unsaved(string start, bool known)
    {
        using var started = new TestGame(startLevel: start);
        var firstBuilt = (string?)null;
        started.RunUntil(() => (firstBuilt = ServiceLocator.IsRegistered<ILevel>() ? ServiceLocator.Get<LevelManager>()!.CurrentLevelData.Id : null) is not null);

        var levels = ServiceLocator.Get<LevelManager>()!.Levels.Select(level => level.Id).ToList();
        Assert.Equal(known ? start : levels[0], firstBuilt);
        Assert.Equal(known ? levels.IndexOf(start) : -1, GameData.Get(GameData.CUR_LEVEL, -1));
        Assert.Equal(!known, started.Log.Errors.Any(line => line.Contains("Unknown start level, " + start)));
    }

    [Fact]
    public void A_reload_takes_at_least_a_second_and_registers_the_game_scene_again_without_errors()
    {
        game.RunUntilLevelStarted();
        var firstLevel = ServiceLocator.Get<ILevel>();
        var errorsBefore = game.Log.Errors.Count();

        var start = game.Engine.Time.RealTimeAsDouble;
        ServiceLocator.Get<GameStartUp>()!.Reload();
        game.RunUntilLevelStarted();

        Assert.True(game.Engine.Time.RealTimeAsDouble - start >= 1.0);
        Assert.NotSame(firstLevel, ServiceLocator.Get<ILevel>());
        Assert.NotNull(ServiceLocator.Get<UIController>());
        Assert.NotNull(ServiceLocator.Get<Korvane.LevelSystem.LevelManager>());
        Assert.NotNull(ServiceLocator.Get<SoundManager>());
        Assert.Equal(errorsBefore, game.Log.Errors.Count());
    }

    [Fact]
    public void A_load_asked_for_while_one_is_under_way_is_ignored()
    {
        game.RunUntilLevelStarted();
        var screen = ServiceLocator.Get<LoadingScreen>()!;
        var builds = 0;
        game.Engine.Scenes.SceneActivated += scene => builds += scene.Name == NookhavenGame.GameScene ? 1 : 0;

        ServiceLocator.Get<GameStartUp>()!.Reload();
        game.Step();
        screen.LoadScene(NookhavenGame.GameScene, 1f, null);
        game.RunUntilLevelStarted();
        game.Step(3 * 60);

        Assert.Equal(1, builds);
        Assert.True(NookhavenGame.IsLevelRunning(game.Engine));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_reload_stops_the_old_levels_countdown()
    {
        game.RunUntilLevelStarted();
        // The game starts with the tutorials, which have no countdown.
        var catalogue = ServiceLocator.Get<LevelManager>()!;
        catalogue.SetCurrentLevel(catalogue.Levels.First(level => !level.Tutorial));
        var tutorial = ServiceLocator.Get<ILevel>();
        ServiceLocator.Get<GameStartUp>()!.Reload();
        game.RunUntil(() => NookhavenGame.IsLevelRunning(game.Engine) && ServiceLocator.Get<ILevel>() != tutorial);
        var oldCountdown = ServiceLocator.Get<ILevel>()!.PlayerTimer!;
        oldCountdown.Count();
        game.Step(30);

        ServiceLocator.Get<GameStartUp>()!.Reload();
        var spentAtReload = oldCountdown.Spent;
        game.RunUntilLevelStarted();
        game.Step(60);

        Assert.Equal(spentAtReload, oldCountdown.Spent);
        Assert.NotSame(oldCountdown, ServiceLocator.Get<ILevel>()!.PlayerTimer);
    }

    [Fact]
    public void The_launcher_holds_its_loading_screen_until_analytics_and_adverts_are_ready()
    {
        var slow = AnalyticsRecorder.Install()[0];
        slow.ReadyAtOnce = false;
        game.RunUntilScene("LauncherScene");

        game.Step(5 * 60);
        Assert.Equal("LauncherScene", game.SceneName);
        Assert.True(ServiceLocator.Get<LoadingScreen>()!.Loading);

        Assert.Single(slow.PendingReady)!.Invoke();
        game.RunUntilLevelStarted(maxFrames: 60);
    }

    [Fact]
    public void Home_screen_event_is_sent_once_per_process_and_loading_event_before_it()
    {
        game.RunUntilLevelStarted();
        ServiceLocator.Get<GameStartUp>()!.Reload();
        game.RunUntilLevelStarted();

        var names = PublisherStatistics.Sent.Select(e => e.Name).ToList();
        Assert.Equal(1, names.Count(n => n == "app_home_show"));
        Assert.True(names.IndexOf("app_loading_show") < names.IndexOf("app_home_show"));
    }

    [Fact]
    public void The_launcher_sets_the_process_options()
    {
        game.RunUntilScene("LauncherScene");
        game.Step();
        Assert.Equal(60, game.Engine.Application.TargetFrameRate);
        Assert.False(game.Engine.Application.MultiTouchEnabled);
        Assert.True(game.Engine.Application.NeverSleep);
    }
}
