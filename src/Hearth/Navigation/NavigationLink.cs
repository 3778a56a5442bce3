using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A crossing from <see cref="StartPoint"/> to <see cref="EndPoint"/> (local to the scene object) that
/// walking cannot make, such as a ladder from its foot to its top. It joins a rebuilt surface when both
/// ends lie on it; agents cross it at their current speed.
/// </summary>
public sealed class NavigationLink : NavigationSource
{
    private Vector3 startPoint;
    private Vector3 endPoint = Vector3.UnitZ;

    /// <summary>The transform's pose the kept world ends were worked out for; -1 when there are none.</summary>
    private int endsPoseVersion = -1;
    private Vector3 worldStart;
    private Vector3 worldEnd;

    public Vector3 StartPoint
    {
        get => startPoint;
        set
        {
            startPoint = value;
            endsPoseVersion = -1;
        }
    }

    public Vector3 EndPoint
    {
        get => endPoint;
        set
        {
            endPoint = value;
            endsPoseVersion = -1;
        }
    }

    /// <summary>Breadth across which the link may be entered, in world units.</summary>
    public float Width { get; set; }

    /// <summary>Whether the link is crossed from its end to its start as well.</summary>
    public bool Bidirectional { get; set; } = true;

    internal override void Contribute(NavigationSources sources)
    {
        // Kept until the transform or an ancestor moves, as the surface is rebuilt many times within a frame.
        if (endsPoseVersion != Transform.PoseVersion)
        {
            worldStart = Transform.TransformPoint(StartPoint);
            worldEnd = Transform.TransformPoint(EndPoint);
            endsPoseVersion = Transform.PoseVersion;
        }
        var span = new LinkSpan(worldStart, worldEnd, Width, Bidirectional);
        CheckFinite(span, span.IsFinite);
        sources.Links.Add(span);
    }
}
