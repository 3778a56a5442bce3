namespace Hearth.Navigation;

/// <summary>
/// The geometry a surface is rebuilt from. Collections keep their capacity across <see cref="Clear"/>,
/// so refilling them for every rebuild allocates nothing once they have grown.
/// </summary>
public sealed class NavigationSources
{
    public List<WalkableArea> Walkables { get; } = [];

    public List<ObstacleBox> Obstacles { get; } = [];

    public List<LinkSpan> Links { get; } = [];

    /// <summary>Makes room for as many sources of each kind as given.</summary>
    public void Reserve(int walkables, int obstacles, int links)
    {
        Walkables.EnsureCapacity(walkables);
        Obstacles.EnsureCapacity(obstacles);
        Links.EnsureCapacity(links);
    }

    public void Clear()
    {
        Walkables.Clear();
        Obstacles.Clear();
        Links.Clear();
    }
}
