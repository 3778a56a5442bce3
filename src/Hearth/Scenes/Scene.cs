namespace Hearth.Scenes;

/// <summary>A named set of root objects loaded together and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Adds an object that is not among the roots: a search of them first would make a scene file of many roots take time growing with their square.</summary>
    internal void AddRoot(SceneObject root) => roots.Add(root);

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    /// <summary>The first T in this scene, depth first from each root in order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
            root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The object at a slash-separated path from a root, or null.</summary>
    public SceneObject? Find(string path) => FindAmongRoots(roots, path);

    /// <summary>The object at a path whose first name is one of <paramref name="roots"/>.</summary>
    internal static SceneObject? FindAmongRoots(IReadOnlyList<SceneObject> roots, string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName || root.IsDestroyed)
                continue;
            if (slash < 0)
                return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
                return found.SceneObject;
        }
        return null;
    }
}
