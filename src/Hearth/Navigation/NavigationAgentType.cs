namespace Hearth.Navigation;

/// <summary>
/// The body a surface is built for. Every surface serves one agent type: its walkable cells keep the
/// agent's centre at least <see cref="Radius"/> from obstacles and edges, and walkable heights closer
/// than <see cref="StepHeight"/> join into one floor.
/// </summary>
public sealed class NavigationAgentType
{
    public NavigationAgentType(string name, float radius, float height, float stepHeight, float searchExtent)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Radius = CheckRadius(radius);
        Height = CheckHeight(height);
        StepHeight = CheckStepHeight(stepHeight);
        SearchExtent = CheckSearchExtent(searchExtent);
    }

    public string Name { get; }

    /// <summary>Distance kept from obstacles and from the edges of walkable areas.</summary>
    public float Radius { get; }

    /// <summary>Headroom: an obstacle whose bottom lies this far or more above a walkable area does not block it.</summary>
    public float Height { get; }

    /// <summary>Largest height difference walked across between two walkable areas that touch.</summary>
    public float StepHeight { get; }

    /// <summary>
    /// How far, horizontally, a queried point may lie from the surface and still be snapped onto it.
    /// Vertically the search reaches <see cref="Height"/> above and below the point.
    /// </summary>
    public float SearchExtent { get; }

    internal static float CheckRadius(float radius) => !(radius >= 0f) || !float.IsFinite(radius)
        ? throw new ArgumentOutOfRangeException(nameof(radius), radius, "The agent radius must be a finite value of at least 0.")
        : radius;

    internal static float CheckHeight(float height) => !(height > 0f) || !float.IsFinite(height)
        ? throw new ArgumentOutOfRangeException(nameof(height), height, "The agent height must be a finite value above 0.")
        : height;

    internal static float CheckStepHeight(float stepHeight) => !(stepHeight >= 0f) || !float.IsFinite(stepHeight)
        ? throw new ArgumentOutOfRangeException(nameof(stepHeight), stepHeight, "The step height must be a finite value of at least 0.")
        : stepHeight;

    internal static float CheckSearchExtent(float searchExtent) => !(searchExtent >= 0f) || !float.IsFinite(searchExtent)
        ? throw new ArgumentOutOfRangeException(nameof(searchExtent), searchExtent, "The search extent must be a finite value of at least 0.")
        : searchExtent;
}
