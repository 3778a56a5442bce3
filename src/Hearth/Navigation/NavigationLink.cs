using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A crossing from <see cref="StartPoint"/> to <see cref="EndPoint"/> (local to the scene object) that
/// walking cannot make, such as a ladder from its foot to its top. It joins a rebuilt surface when both
/// ends lie on it; agents cross it at their current speed.
/// </summary>
public sealed class NavigationLink : NavigationSource
{
    public Vector3 StartPoint { get; set; }

    public Vector3 EndPoint { get; set; } = Vector3.UnitZ;

    /// <summary>Breadth across which the link may be entered, in world units.</summary>
    public float Width { get; set; }

    /// <summary>Whether the link is crossed from its end to its start as well.</summary>
    public bool Bidirectional { get; set; } = true;

    internal override void Contribute(NavigationSources sources)
    {
        var span = new LinkSpan(Transform.TransformPoint(StartPoint), Transform.TransformPoint(EndPoint), Width, Bidirectional);
        CheckFinite(span, span.IsFinite);
        sources.Links.Add(span);
    }
}
