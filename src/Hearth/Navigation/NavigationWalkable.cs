using System.Numerics;

namespace Hearth.Navigation;

/// <summary>Ground that can be walked on: the top of the box, level at the height of that top. A box of no height is a plane.</summary>
public sealed class NavigationWalkable : NavigationBoxSource
{
    internal override void Contribute(NavigationSources sources)
    {
        var (middle, half, yaw) = WorldBox();
        var area = new WalkableArea(middle + new Vector3(0f, half.Y, 0f), half.X, half.Z, yaw);
        CheckFinite(area, area.IsFinite);
        sources.Walkables.Add(area);
    }
}
