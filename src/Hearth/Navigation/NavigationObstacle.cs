namespace Hearth.Navigation;

/// <summary>A box that agents walk around.</summary>
public sealed class NavigationObstacle : NavigationBoxSource
{
    internal override void Contribute(NavigationSources sources)
    {
        var (middle, half, yaw) = WorldBox();
        var box = new ObstacleBox(middle, half, yaw);
        CheckFinite(box, box.IsFinite);
        sources.Obstacles.Add(box);
    }
}
