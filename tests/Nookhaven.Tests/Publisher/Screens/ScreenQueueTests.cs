using Hearth.Input;

namespace Nookhaven.Tests.Publisher.Screens;

public sealed class ScreenQueueTests
{
    [Fact]
    public void With_no_screen_open_a_screen_opens_at_once_and_nothing_waits()
    {
        using var game = new ScreensGame();
        var opened = new List<string>();

        QueueManager.I!.AddQueueOPenScreen(new QueueOPenScreen { _state = ScreenState.宝箱, action = () => opened.Add("chest") });

        Assert.Equal(["chest"], opened);
        Assert.Empty(QueueManager.I.openScreenQueue);
    }

    [Fact]
    public void Screens_asked_for_while_the_exit_panel_is_open_wait_and_open_oldest_first_one_per_call()
    {
        using var game = new ScreensGame();
        var opened = new List<string>();
        var chest = new QueueOPenScreen { _state = ScreenState.宝箱, action = () => opened.Add("chest") };
        var bag = new QueueOPenScreen { _state = ScreenState.背包, action = () => opened.Add("bag") };
        game.Tap(Key.Escape);
        var queue = QueueManager.I!;
        Assert.True(queue.ChekScreen());

        queue.AddQueueOPenScreen(chest);
        queue.AddQueueOPenScreen(bag);
        queue.AddQueueOPenScreen(chest);
        Assert.Empty(opened);
        Assert.Equal(2, queue.openScreenQueue.Count);

        queue.ShowQueueActionScreens();
        Assert.Equal(["chest"], opened);
        queue.ShowQueueActionScreens();
        queue.ShowQueueActionScreens();
        Assert.Equal(["chest", "bag"], opened);
    }

    [Fact]
    public void A_screen_that_is_not_marked_does_not_hold_the_queue_up()
    {
        using var game = new ScreensGame(projectId: ScreensGame.TestProject);
        game.Press("Debug");
        Assert.True(game.IsShown("DebugPanel"));

        Assert.False(QueueManager.I!.ChekScreen());
    }

    [Fact]
    public void The_chest_shortcut_runs_its_fallback_while_a_screen_is_open_and_queues_nothing()
    {
        using var game = new ScreensGame();
        var opened = new List<string>();
        var chest = new QueueOPenScreen { _state = ScreenState.宝箱, action = () => opened.Add("chest") };
        var queue = QueueManager.I!;

        queue.AddQueueOPenScreen(chest, () => opened.Add("fallback"));
        game.Tap(Key.Escape);
        queue.AddQueueOPenScreen(chest, () => opened.Add("fallback"));

        Assert.Equal(["chest", "fallback"], opened);
        Assert.Empty(queue.openScreenQueue);
        Assert.Equal(2, game.Game.Log.Lines.Count(line => line.Contains("打开宝箱前")));
        Assert.Single(game.Game.Log.Lines, line => line.Contains("是否调用宝箱"));
    }
}
