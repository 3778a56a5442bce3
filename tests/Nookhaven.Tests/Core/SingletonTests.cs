using Hearth.Scenes;
using Korvane.GameCore;

namespace Nookhaven.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    public sealed class Keeper : PersistentSingleton<Keeper>;

    public sealed class Newest : PersistentHumbleSingleton<Newest>;

    [Fact]
    public void A_later_persistent_copy_removes_itself_and_the_first_stays()
    {
        var first = new SceneObject(scope.Engine, "First").AddComponent<Keeper>();
        scope.Host.Step();
        var second = new SceneObject(scope.Engine, "Second").AddComponent<Keeper>();
        scope.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, Keeper.Instance);
        Assert.Same(scope.Engine.Scenes.KeptScene, first.SceneObject.Scene);
    }

    [Fact]
    public void Instance_is_made_on_first_use_and_a_destroyed_one_counts_as_none()
    {
        var made = Keeper.Instance;
        Assert.True(Keeper.IsExist);
        made.SceneObject.Destroy();
        scope.Host.Step();

        Assert.False(Keeper.IsExist);
        Assert.NotSame(made, Keeper.Instance);
    }

    [Fact]
    public void The_newest_humble_copy_destroys_older_ones()
    {
        var old = new SceneObject(scope.Engine, "Old").AddComponent<Newest>();
        scope.Host.Step(3);
        var fresh = new SceneObject(scope.Engine, "Fresh").AddComponent<Newest>();

        Assert.True(old.IsDestroyed);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void Three_queued_actions_run_on_three_frames_oldest_first()
    {
        var runner = MainThreadRunner.Instance;
        var ran = new List<int>();
        for (var i = 1; i <= 3; i++)
        {
            var n = i;
            runner.Enqueue(() => ran.Add(n));
        }
        var perFrame = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            scope.Host.Step();
            perFrame.Add(ran.Count);
        }

        Assert.Equal([1, 2, 3], ran);
        Assert.Equal([1, 2, 3, 3], perFrame);
    }

    [Fact]
    public void A_one_time_event_fires_once_until_reset()
    {
        var count = 0;
        var latch = new OneTimeEvent(() => count++);
        latch.Trigger();
        latch.Trigger();
        latch.Reset();
        latch.Trigger();
        Assert.Equal(2, count);
    }
}
