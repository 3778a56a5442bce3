using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A crossing between two points of a surface that walking cannot make (a ladder from its foot to its
/// top). <see cref="Width"/> lets an agent enter anywhere across the link's breadth; a link that is not
/// <see cref="Bidirectional"/> is crossed from <see cref="Start"/> to <see cref="End"/> only.
/// </summary>
public readonly record struct LinkSpan(Vector3 Start, Vector3 End, float Width = 0f, bool Bidirectional = true)
{
    /// <summary>Whether every number of it is finite; a surface refuses a source that is not.</summary>
    internal bool IsFinite =>
        float.IsFinite(Start.X) && float.IsFinite(Start.Y) && float.IsFinite(Start.Z)
        && float.IsFinite(End.X) && float.IsFinite(End.Y) && float.IsFinite(End.Z) && float.IsFinite(Width);
}
