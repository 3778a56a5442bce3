namespace Hearth.Scenes;

/// <summary>
/// A node of a scene: a name, an active flag, a transform and components. Objects are created inside a
/// scene (the active one unless a parent decides otherwise) and live until destroyed or their scene unloads.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(Engine engine, string name, Transform? parent = null)
        : this(engine, name, parent, startActive: true)
    {
    }

    /// <summary>Content building creates objects inactive and activates each tree once its fields are set.</summary>
    internal SceneObject(Engine engine, string name, Transform? parent, bool startActive)
    {
        activeSelf = startActive;
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            Scene = engine.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, keepWorldPose: false);
        }
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>True between the call to <see cref="Destroy"/> and forever after; destroyed objects get no ticks and are never found.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Objects built with this flag are skipped by screenshots and drawing (helpers, hidden hosts).</summary>
    public bool Hidden { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>Slash-separated names from the scene root, for messages.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    /// <summary>Sets the flag without hooks, for objects whose ancestors are not active yet.</summary>
    internal void SetActiveSilently(bool active) => activeSelf = active;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        PropagateActivation(wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"cannot add a component to destroyed object '{Path}'");
        component.Attach(this);
        components.Add(component);
        Engine.Register(component);
        if (ActiveInHierarchy)
            component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Marks the object and its descendants destroyed now; their hooks run at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        MarkDestroyed();
        if (wasActive)
            DeactivateTree();
        Engine.ScheduleDestruction(this);
    }

    /// <summary>Moves a root object out of its scene so that it survives scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent is not null)
            Transform.SetParent(null);
        MoveToScene(Engine.Scenes.KeptScene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
            return;
        Scene.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
    }

    internal void OnParentChanged(bool wasActive)
    {
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent is null)
        {
            if (!Scene.Roots.Contains(this))
                Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(parentScene!);
        }
        PropagateActivation(wasActive);
    }

    internal void RemoveDestroyedComponent(Component component) => components.Remove(component);

    internal void FinishDestruction()
    {
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.FinishDestruction();
        foreach (var component in components)
            component.FinishDestruction();
        Transform.DetachFromParentForDestruction();
        Scene.RemoveRoot(this);
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var component in components)
            component.MarkDestroyed();
        foreach (var child in Transform.Children)
            child.SceneObject.MarkDestroyed();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
            child.SceneObject.SetSceneRecursive(scene);
    }

    private void PropagateActivation(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive)
            return;
        if (isActive)
            ActivateTree();
        else
            DeactivateTree();
    }

    private void ActivateTree()
    {
        // Children inactive on their own stay as they are; a component list may grow while hooks run.
        for (var i = 0; i < components.Count; i++)
            components[i].Activate();
        PassToChildren(activate: true);
    }

    private void DeactivateTree()
    {
        for (var i = 0; i < components.Count; i++)
            components[i].Deactivate();
        PassToChildren(activate: false);
    }

    /// <summary>Activates or deactivates the children active on their own, as they were when the walk began.</summary>
    private void PassToChildren(bool activate)
    {
        var snapshot = Engine.Scenes.ChildSnapshots;
        var first = snapshot.Take(Transform);
        var end = snapshot.Count;
        try
        {
            for (var i = first; i < end; i++)
            {
                var child = snapshot[i].SceneObject;
                if (!child.activeSelf)
                    continue;
                if (!activate)
                    child.DeactivateTree();
                else if (!child.IsDestroyed)
                    child.ActivateTree();
            }
        }
        finally
        {
            snapshot.Release(first);
        }
    }
}
