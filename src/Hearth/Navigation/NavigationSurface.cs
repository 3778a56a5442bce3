using System.Numerics;
using System.Runtime.CompilerServices;
using Hearth.Scenes;

namespace Hearth.Navigation;

/// <summary>
/// A navigation surface for one agent type, rebuilt on request from the navigation sources of its scene
/// that are active at that moment. Agents of that type plan on the last rebuild.
/// </summary>
public sealed class NavigationSurface : Component
{
    private readonly NavigationSources sources = new();
    private NavigationGrid? grid;
    private string agentTypeName = "Humanoid";
    private float agentRadius = 0.5f;
    private float agentHeight = 2f;
    private float stepHeight = 0.4f;
    private float searchExtent = 1f;
    private float cellSize = 0.1f;

    public string AgentTypeName
    {
        get => agentTypeName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            agentTypeName = value;
            grid = null;
        }
    }

    public float AgentRadius
    {
        get => agentRadius;
        set => ChangeShape(ref agentRadius, NavigationAgentType.CheckRadius(value));
    }

    public float AgentHeight
    {
        get => agentHeight;
        set => ChangeShape(ref agentHeight, NavigationAgentType.CheckHeight(value));
    }

    public float StepHeight
    {
        get => stepHeight;
        set => ChangeShape(ref stepHeight, NavigationAgentType.CheckStepHeight(value));
    }

    public float SearchExtent
    {
        get => searchExtent;
        set => ChangeShape(ref searchExtent, NavigationAgentType.CheckSearchExtent(value));
    }

    public float CellSize
    {
        get => cellSize;
        set => ChangeShape(ref cellSize, NavigationGrid.CheckCellSize(value));
    }

    /// <summary>The surface as last rebuilt; empty before the first rebuild and after a change of the agent's shape.</summary>
    public NavigationGrid Grid => grid ??= new NavigationGrid(
        new NavigationAgentType(agentTypeName, agentRadius, agentHeight, stepHeight, searchExtent), cellSize);

    /// <summary>Rebuilds the surface now from the enabled sources on the active objects of this surface's scene.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rebuild()
    {
        sources.Clear();
        var roots = SceneObject.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Collect(roots[i]);
        Grid.Rebuild(sources);
    }

    /// <summary>
    /// Makes room, beyond what the rebuilds and queries so far have needed, for those to come: a walking
    /// height for every walkable source of the scene, shown or not, and somewhat larger surfaces and
    /// searches. A level calls it while it loads, after its routing has been tried once, so that the
    /// routing allocates nothing when it runs.
    /// </summary>
    public void ReserveHeadroom()
    {
        var (walkables, obstacles, links) = (0, 0, 0);
        var roots = SceneObject.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            CountSources(roots[i], ref walkables, ref obstacles, ref links);
        sources.Reserve(walkables, obstacles, links);
        Grid.ReserveHeadroom(walkables);
    }

    /// <summary>A path on the last rebuild; false when the start is not on the surface.</summary>
    public bool CalculatePath(Vector3 start, Vector3 destination, NavigationPath path) => Grid.CalculatePath(start, destination, path);

    protected internal override void OnEnabled() => Engine.GetSystem<NavigationSystem>().Add(this);

    protected internal override void OnDisabled() => Engine.GetSystem<NavigationSystem>().Remove(this);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Collect(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
            return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is NavigationSource { Enabled: true, IsDestroyed: false } source)
                source.Contribute(sources);
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].SceneObject);
    }

    private static void CountSources(SceneObject sceneObject, ref int walkables, ref int obstacles, ref int links)
    {
        if (sceneObject.IsDestroyed)
            return;
        foreach (var component in sceneObject.Components)
        {
            switch (component)
            {
                case NavigationWalkable:
                    walkables++;
                    break;
                case NavigationObstacle:
                    obstacles++;
                    break;
                case NavigationLink:
                    links++;
                    break;
            }
        }
        foreach (var child in sceneObject.Transform.Children)
            CountSources(child.SceneObject, ref walkables, ref obstacles, ref links);
    }

    private void ChangeShape(ref float field, float value)
    {
        field = value;
        grid = null;
    }
}
