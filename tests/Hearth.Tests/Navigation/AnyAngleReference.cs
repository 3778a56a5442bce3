using System.Numerics;
using Hearth.Navigation;

namespace Hearth.Tests.Navigation;

/// <summary>
/// The true shortest way over a floor's open cells, in cell units, computed apart from the path search:
/// a shortest way bends only at the corners where one of four cells is closed, so Dijkstra runs over
/// the visibility graph of those corners (joined only where the line passes both corners tangentially).
/// </summary>
internal sealed class AnyAngleReference
{
    private const double Slack = 1e-9;

    private readonly BitGrid open;
    private readonly int[,] closedBefore;
    private readonly List<Corner> corners = [];
    private readonly List<(int To, double Length)>[] neighbours;

    public AnyAngleReference(BitGrid open)
    {
        this.open = open;
        closedBefore = new int[open.Depth, open.Width + 1];
        for (var z = 0; z < open.Depth; z++)
        for (var x = 0; x < open.Width; x++)
            closedBefore[z, x + 1] = closedBefore[z, x] + (open.Get(x, z) ? 0 : 1);
        for (var z = 0; z <= open.Depth; z++)
        for (var x = 0; x <= open.Width; x++)
        {
            var closedX = 0;
            var closedZ = 0;
            var closedCount = 0;
            for (var dz = -1; dz <= 0; dz++)
            for (var dx = -1; dx <= 0; dx++)
            {
                if (open.Get(x + dx, z + dz))
                    continue;
                closedCount++;
                closedX = dx == 0 ? 1 : -1;
                closedZ = dz == 0 ? 1 : -1;
            }
            if (closedCount == 1)
                corners.Add(new Corner(x, z, closedX, closedZ));
        }
        neighbours = new List<(int, double)>[corners.Count];
        for (var i = 0; i < corners.Count; i++)
            neighbours[i] = [];
        for (var i = 0; i < corners.Count; i++)
        for (var j = i + 1; j < corners.Count; j++)
        {
            var (a, b) = (corners[i], corners[j]);
            var dx = b.X - a.X;
            var dz = b.Z - a.Z;
            if (!a.IsTangent(dx, dz) || !b.IsTangent(dx, dz) || !LatticeLineVisible(a, b))
                continue;
            var length = Math.Sqrt((double)dx * dx + (double)dz * dz);
            neighbours[i].Add((j, length));
            neighbours[j].Add((i, length));
        }
    }

    /// <summary>The length of the shortest way, in cells, between two points given in cell units; infinite when none.</summary>
    public double Length(Vector2 from, Vector2 to)
    {
        var (fromX, fromZ, toX, toZ) = ((double)from.X, (double)from.Y, (double)to.X, (double)to.Y);
        if (Visible(fromX, fromZ, toX, toZ))
            return Math.Sqrt((toX - fromX) * (toX - fromX) + (toZ - fromZ) * (toZ - fromZ));
        var toGoal = new double[corners.Count];
        for (var i = 0; i < corners.Count; i++)
            toGoal[i] = Reach(corners[i], toX, toZ);
        var distances = new double[corners.Count];
        Array.Fill(distances, double.PositiveInfinity);
        var queue = new PriorityQueue<int, double>();
        for (var i = 0; i < corners.Count; i++)
        {
            distances[i] = Reach(corners[i], fromX, fromZ);
            if (double.IsFinite(distances[i]))
                queue.Enqueue(i, distances[i]);
        }
        var best = double.PositiveInfinity;
        while (queue.TryDequeue(out var node, out var distance))
        {
            if (distance > distances[node])
                continue;
            if (distance >= best)
                break;
            best = Math.Min(best, distance + toGoal[node]);
            foreach (var (next, length) in neighbours[node])
            {
                if (distance + length < distances[next])
                {
                    distances[next] = distance + length;
                    queue.Enqueue(next, distances[next]);
                }
            }
        }
        return best;
    }

    /// <summary>The straight distance from a corner to a free point when the line passes the corner tangentially.</summary>
    private double Reach(Corner corner, double x, double z)
    {
        var dx = x - corner.X;
        var dz = z - corner.Z;
        return corner.IsTangent(dx, dz) && Visible(corner.X, corner.Z, x, z) ? Math.Sqrt(dx * dx + dz * dz) : double.PositiveInfinity;
    }

    /// <summary>A line between two corners, which also may not slip between two open cells that touch only at a corner.</summary>
    private bool LatticeLineVisible(Corner a, Corner b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var steps = (int)BigInteger.GreatestCommonDivisor(Math.Abs(dx), Math.Abs(dz));
        if (dx != 0 && dz != 0)
        {
            var (aheadX, aheadZ) = (dx > 0 ? 0 : -1, dz > 0 ? 0 : -1);
            var (behindX, behindZ) = (-1 - aheadX, -1 - aheadZ);
            for (var k = 1; k < steps; k++)
            {
                var x = a.X + k * dx / steps;
                var z = a.Z + k * dz / steps;
                if (!open.Get(x + aheadX, z + behindZ) && !open.Get(x + behindX, z + aheadZ))
                    return false;
            }
        }
        return Visible(a.X, a.Z, b.X, b.Z);
    }

    /// <summary>Whether the segment stays on the open cells (touching closed ones only along their sides).</summary>
    private bool Visible(double ax, double az, double bx, double bz)
    {
        if (az > bz)
            (ax, az, bx, bz) = (bx, bz, ax, az);
        if (bz - az < Slack)
            return LevelVisible(az, Math.Min(ax, bx), Math.Max(ax, bx));
        for (var row = (int)Math.Floor(az); row < bz; row++)
        {
            var z0 = Math.Max(row, az);
            var z1 = Math.Min(row + 1, bz);
            if (z1 - z0 < Slack)
                continue;
            var x0 = ax + (z0 - az) / (bz - az) * (bx - ax);
            var x1 = ax + (z1 - az) / (bz - az) * (bx - ax);
            if (x0 > x1)
                (x0, x1) = (x1, x0);
            if (x1 - x0 < Slack && Math.Abs(x0 - Math.Round(x0)) < Slack)
            {
                var line = (int)Math.Round(x0);
                if (!open.Get(line - 1, row) && !open.Get(line, row))
                    return false;
                continue;
            }
            var first = (int)Math.Floor(x0 + Slack);
            var last = Math.Max(first, (int)Math.Ceiling(x1 - Slack) - 1);
            if (ClosedWithin(row, first, last))
                return false;
        }
        return true;
    }

    private bool LevelVisible(double z, double x0, double x1)
    {
        var first = (int)Math.Floor(x0 + Slack);
        var last = Math.Max(first, (int)Math.Ceiling(x1 - Slack) - 1);
        if (Math.Abs(z - Math.Round(z)) >= Slack)
            return !ClosedWithin((int)Math.Floor(z), first, last);
        var line = (int)Math.Round(z);
        for (var x = first; x <= last; x++)
        {
            if (!open.Get(x, line - 1) && !open.Get(x, line))
                return false;
        }
        return true;
    }

    private bool ClosedWithin(int row, int first, int last) =>
        row < 0 || row >= open.Depth || first < 0 || last >= open.Width || closedBefore[row, last + 1] - closedBefore[row, first] > 0;

    /// <summary>A grid point with exactly one closed cell around it, in the quadrant (ClosedX, ClosedZ).</summary>
    private readonly record struct Corner(int X, int Z, int ClosedX, int ClosedZ)
    {
        /// <summary>
        /// Whether a shortest way may turn here with a leg along (dx, dz): the line through the corner
        /// leaves the closed cell and the free cells beside it on one side.
        /// </summary>
        public bool IsTangent(double dx, double dz) => dx * ClosedX * (dz * ClosedZ) <= 0;
    }
}
