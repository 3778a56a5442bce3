using System.Numerics;
using Hearth.Navigation;
using static Hearth.Tests.Navigation.NavigationFixtures;

namespace Hearth.Tests.Navigation;

/// <summary>
/// Random cluttered floors checked against the cells themselves: a path is complete exactly when a flood
/// over open cells joins its ends, it never leaves the open cells, and it is at most a tenth longer than
/// the shortest way from cell centre to cell centre (the strip search picks its corridor by estimates;
/// string pulling makes most paths shorter than that way).
/// </summary>
public class PathConsistencyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Paths_agree_with_the_open_cells(int seed)
    {
        var random = new Random(seed);
        var grid = Build(Agent(), [Floor(0, 20, 0, 20)], RandomBoxes(random, 30, 20));
        var cells = grid.Cells;
        var open = cells.Layer(0).Open;
        var path = new NavigationPath();
        var checkedPaths = 0;
        while (checkedPaths < 60)
        {
            var start = new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20);
            var end = new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20);
            if (!cells.Sample(start, 0f, 1f, out var from) || !cells.Sample(end, 0f, 1f, out var to))
                continue;
            checkedPaths++;

            grid.CalculatePath(start, end, path);

            var distances = CellDistances(open, from.CellX, from.CellZ);
            var reachable = distances[to.CellX, to.CellZ] < float.MaxValue;
            Assert.Equal(reachable ? NavigationPathStatus.Complete : NavigationPathStatus.Partial, path.Status);
            var corners = path.Corners.ToArray();
            for (var i = 1; i < corners.Length; i++)
                AssertOnOpenCells(cells, open, corners[i - 1], corners[i]);
            if (!reachable)
                continue;
            Assert.Equal(end, corners[^1]);
            var centreToCentre = distances[to.CellX, to.CellZ] * cells.CellSize + cells.CellSize * 1.5f;
            Assert.True(path.Length <= centreToCentre * 1.1f, $"A path of {path.Length} m from {start} to {end} where the cells allow {centreToCentre} m.");
        }
    }

    private static void AssertOnOpenCells(SurfaceGrid cells, BitGrid open, Vector3 from, Vector3 to)
    {
        var steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.01f);
        for (var s = 0; s <= steps; s++)
        {
            var point = Vector3.Lerp(from, to, steps == 0 ? 0f : s / (float)steps);
            var x = (point.X - cells.OriginX) / cells.CellSize;
            var z = (point.Z - cells.OriginZ) / cells.CellSize;
            const float slack = 1e-3f;
            var inOpenCell = false;
            foreach (var cx in new[] { (int)MathF.Floor(x - slack), (int)MathF.Floor(x + slack) })
            foreach (var cz in new[] { (int)MathF.Floor(z - slack), (int)MathF.Floor(z + slack) })
                inOpenCell |= open.Get(cx, cz);
            Assert.True(inOpenCell, $"The stretch {from} -> {to} leaves the open cells at {point}.");
        }
    }

    /// <summary>Shortest ways in cells over open cells, moving straight or diagonally without cutting corners.</summary>
    private static float[,] CellDistances(BitGrid open, int startX, int startZ)
    {
        var distances = new float[open.Width, open.Depth];
        for (var x = 0; x < open.Width; x++)
        for (var z = 0; z < open.Depth; z++)
            distances[x, z] = float.MaxValue;
        var queue = new PriorityQueue<(int X, int Z), float>();
        distances[startX, startZ] = 0;
        queue.Enqueue((startX, startZ), 0);
        while (queue.TryDequeue(out var cell, out var distance))
        {
            if (distance > distances[cell.X, cell.Z])
                continue;
            for (var dx = -1; dx <= 1; dx++)
            for (var dz = -1; dz <= 1; dz++)
            {
                var (x, z) = (cell.X + dx, cell.Z + dz);
                if ((dx == 0 && dz == 0) || !open.Get(x, z) || (dx != 0 && dz != 0 && (!open.Get(cell.X + dx, cell.Z) || !open.Get(cell.X, cell.Z + dz))))
                    continue;
                var next = distance + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f);
                if (next < distances[x, z])
                {
                    distances[x, z] = next;
                    queue.Enqueue((x, z), next);
                }
            }
        }
        return distances;
    }
}
