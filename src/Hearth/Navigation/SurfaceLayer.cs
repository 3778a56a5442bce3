namespace Hearth.Navigation;

/// <summary>The cells of one walking height: where it is walkable, and what is left once eroded.</summary>
internal sealed class SurfaceLayer
{
    public float Height { get; set; }

    public int Group { get; set; }

    /// <summary>Rows holding walkable cells; empty when <see cref="RowMin"/> exceeds <see cref="RowMax"/>.</summary>
    public int RowMin { get; set; }

    public int RowMax { get; set; }

    public BitGrid Walkable { get; } = new();

    /// <summary>Walkable cells at least the agent radius away from obstacles and edges.</summary>
    public BitGrid Open { get; } = new();
}
