using Hearth.Scenes;
using Korvane.GameCore;

namespace Nookhaven.Tests.Core;

public sealed class LoadingBlockerCanvasTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void The_first_blocker_hides_and_is_kept_and_a_later_one_removes_itself()
    {
        var first = new SceneObject(scope.Engine, "Blocker").AddComponent<LoadingBlockerCanvas>();
        var second = new SceneObject(scope.Engine, "Blocker2").AddComponent<LoadingBlockerCanvas>();
        scope.Host.Step();

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(scope.Engine.Scenes.KeptScene, first.SceneObject.Scene);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, LoadingBlockerCanvas.Instance);

        first.Show();
        Assert.True(first.SceneObject.ActiveSelf);
    }
}
