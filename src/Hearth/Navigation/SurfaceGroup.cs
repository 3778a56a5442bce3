namespace Hearth.Navigation;

/// <summary>
/// Layers whose heights are within a step of each other, walked across freely: one floor for the graph.
/// </summary>
internal sealed class SurfaceGroup
{
    public int FirstLayer { get; set; }

    public int LayerCount { get; set; }

    public int RowMin { get; set; }

    public int RowMax { get; set; }

    /// <summary>Union of the layers' walkable cells, used when the group has more than one layer.</summary>
    public BitGrid UnitedWalkable { get; } = new();

    /// <summary>Union of the layers' open cells, used when the group has more than one layer.</summary>
    public BitGrid UnitedOpen { get; } = new();

    /// <summary>Cells closer than the agent radius to a cell outside every layer of the group.</summary>
    public BitGrid EdgeBand { get; } = new();

    public BitGrid Walkable { get; set; } = null!;

    public BitGrid Open { get; set; } = null!;
}
