using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A link whose ends both lie on the surface at the last rebuild: its ends snapped onto it, and how far
/// across its width (along <see cref="Across"/>) an agent may enter while both ends stay on their strips.
/// </summary>
internal struct ActiveLink
{
    public Vector3 Start { get; set; }
    public Vector3 End { get; set; }
    public Vector2 Across { get; set; }
    public float OffsetMin { get; set; }
    public float OffsetMax { get; set; }
    public float Length { get; set; }

    public readonly Vector3 From(bool reverse) => reverse ? End : Start;

    public readonly Vector3 To(bool reverse) => reverse ? Start : End;
}
