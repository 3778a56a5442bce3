using Korvane.DataStorage;
using Korvane.GameCore;
using Korvane.LevelSystem;

namespace Nookhaven.Tests.Core;

/// <summary>Games in one process, in turns on one thread or at once on two, each with only its own state.</summary>
public sealed class SideBySideGamesTests
{
    [Fact]
    public void Two_games_in_turns_see_neither_the_others_services_events_save_store_nor_log()
    {
        using var first = new TestGame();
        using var second = new TestGame();
        while (!NookhavenGame.IsLevelRunning(first.Engine) || !NookhavenGame.IsLevelRunning(second.Engine))
        {
            first.Step();
            second.Step();
        }

        Assert.NotSame(In(first, ServiceLocator.Get<LevelManager>), In(second, ServiceLocator.Get<LevelManager>));
        Assert.NotSame(In(first, () => MainThreadRunner.Instance), In(second, () => MainThreadRunner.Instance));

        var heardByFirst = 0;
        In(first, () => EventDispatcher.AddListener(EventType.GoldChanged, (_, _) => heardByFirst++));
        In(second, () => EventDispatcher.Dispatch(EventType.GoldChanged, null));
        Assert.Equal(0, heardByFirst);
        In(first, () => EventDispatcher.Dispatch(EventType.GoldChanged, null));
        Assert.Equal(1, heardByFirst);

        In(first, () =>
        {
            GameData.Set("probe", 7);
            return GameData.Save();
        });
        Assert.Equal(0, In(second, () => GameData.Get("probe", 0)));
        Assert.Equal(7, In(first, () => GameData.Get("probe", 0)));

        In(second, ServiceLocator.Get<SideBySideGamesTests>);
        Assert.Empty(first.Log.Errors);
        Assert.Single(second.Log.Errors, line => line.Contains(nameof(SideBySideGamesTests) + " not registered"));
    }

    [Fact]
    public async Task Games_on_two_threads_at_once_each_play_the_same_clean_run()
    {
        var runs = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
        {
            using var game = new TestGame();
            var frames = game.RunUntil(() => NookhavenGame.IsLevelRunning(game.Engine));
            return (Frames: frames, Errors: game.Log.Errors.ToList(), Level: ServiceLocator.Get<LevelManager>()!.CurrentLevelData.id);
        })));

        Assert.Equal(runs[0], runs[1] with { Errors = runs[0].Errors });
        Assert.All(runs, run => Assert.Empty(run.Errors));
    }

    private static T In<T>(TestGame game, Func<T> read)
    {
        using var scope = game.Engine.Enter();
        return read();
    }

    private static void In(TestGame game, Action act)
    {
        using var scope = game.Engine.Enter();
        act();
    }
}
