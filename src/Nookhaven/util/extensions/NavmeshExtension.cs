using Hearth.Navigation;

namespace Korvane.Utils;

public static class NavmeshExtension
{
    /// <summary>Whether the agent has arrived: never while its path is still being planned.</summary>
    public static bool IsReachDestination(this NavigationAgent agent, float threshold) =>
        !agent.PathPending && agent.RemainingDistance < agent.StoppingDistance + threshold;
}
