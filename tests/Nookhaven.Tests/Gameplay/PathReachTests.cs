using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Scenes;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>When a computed path counts as reaching its destination, on a 4 x 4 m floor.</summary>
public class PathReachTests
{
    [Theory]
    [InlineData(2.0f, 0.4f, 2.0f, true)]
    [InlineData(2.0f, 0.6f, 2.0f, false)]
    [InlineData(2.0f, -1.5f, 2.0f, true)]
    [InlineData(3.7f, 0f, 2.0f, true)]
    [InlineData(3.95f, 0f, 2.0f, false)]
    public void A_path_reaches_a_point_above_its_end_by_at_most_half_a_unit_and_within_a_tenth_across(float x, float y, float z, bool reaches)
    {
        var engine = new Engine(new EngineOptions());
        var floor = new SceneObject(engine, "Floor").AddComponent<NavigationWalkable>();
        floor.Transform.Position = new Vector3(2, 0, 2);
        floor.Size = new Vector3(4, 0, 4);
        var surface = new SceneObject(engine, "Surface").AddComponent<NavigationSurface>();
        surface.AgentTypeName = "Walker";
        surface.AgentRadius = 0.25f;
        surface.SearchExtent = 1f;
        surface.Rebuild();
        var walker = new SceneObject(engine, "Walker").AddComponent<NavigationAgent>();
        walker.AgentTypeName = "Walker";
        walker.Transform.Position = new Vector3(1, 0, 1);
        var path = new NavigationPath();

        Assert.Equal(reaches, NavigationReach.CalculatePath(walker, new Vector3(x, y, z), path));
        Assert.False(walker.Enabled);
    }
}
