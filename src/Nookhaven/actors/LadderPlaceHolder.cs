using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// Where and how a ladder stands when leaned against a wall. The level keeps its object hidden except while
/// the routing tests it, when its walkable piece and link stand in for a ladder's.
/// </summary>
public sealed class LadderPlaceHolder : Component
{
}
