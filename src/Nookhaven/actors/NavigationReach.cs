using System.Numerics;
using Hearth.Navigation;

namespace Nookhaven.Views;

/// <summary>
/// Whether a computed path truly reaches its destination: a surface that merely ends its path at the nearest
/// reachable point still calls it complete, so the end must lie under the destination, and not far below it.
/// </summary>
internal static class NavigationReach
{
    private const float MaxRise = 0.5f;
    private const float MaxHorizontalGap = 0.1f;

    public static bool Reaches(NavigationPath path, Vector3 pos)
    {
        if (path.Status != NavigationPathStatus.Complete || path.CornerCount == 0)
            return false;
        var end = path.Corners[^1];
        if (pos.Y - end.Y > MaxRise)
            return false;
        return new Vector2(pos.X - end.X, pos.Z - end.Z).Length() < MaxHorizontalGap;
    }

    /// <summary>Plans with the agent switched on for the query only, as a pursuer or ladder between moves must not capture or move.</summary>
    public static bool CalculatePath(NavigationAgent agent, Vector3 pos, NavigationPath path)
    {
        agent.Enabled = true;
        agent.CalculatePath(pos, path);
        agent.Enabled = false;
        return Reaches(path, pos);
    }
}
