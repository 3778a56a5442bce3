using System.Numerics;
using Hearth.Navigation;
using Hearth.Scenes;
using Korvane.Utils;
using Nookhaven.Tests.Core;

namespace Nookhaven.Tests.Util;

public sealed class NavmeshExtensionTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void An_agent_on_its_destination_has_not_arrived_while_its_path_is_pending()
    {
        var ground = new SceneObject(scope.Engine, "Ground").AddComponent<NavigationWalkable>();
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        ground.Size = new Vector3(10, 0.2f, 10);
        new SceneObject(scope.Engine, "Surface").AddComponent<NavigationSurface>().Rebuild();
        var agent = new SceneObject(scope.Engine, "Agent").AddComponent<NavigationAgent>();
        agent.Transform.Position = new Vector3(1, 0, 1);

        agent.SetDestination(new Vector3(1, 0, 1));
        Assert.False(agent.IsReachDestination(0.5f));

        scope.Host.Step();
        Assert.True(agent.IsReachDestination(0.1f));
    }
}
