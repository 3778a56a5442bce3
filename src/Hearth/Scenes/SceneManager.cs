using Hearth.Content;

namespace Hearth.Scenes;

/// <summary>
/// The loaded scenes: one active scene that loads replace, and a scene of objects kept across loads.
/// Scene content is read from "scenes/NAME.json" under the engine's asset root.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneLoadOperation> pending = [];

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("Untitled");
        KeptScene = new Scene("KeptAcrossLoads");
    }

    public Scene ActiveScene { get; private set; }

    public Scene KeptScene { get; }

    /// <summary>The children lists that activation walks, copied so that its hooks may change them.</summary>
    internal ChildSnapshots ChildSnapshots { get; } = new();

    /// <summary>Real seconds a load takes to reach 0.9, to show loading screens as a slow device would; 0 loads at once.</summary>
    public float SimulatedLoadSeconds { get; set; }

    /// <summary>Raised once a scene is built in place of the last, which is gone: nothing of it is held any more.</summary>
    public event Action<Scene>? SceneActivated;

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return KeptScene;
        }
    }

    /// <summary>Replaces the active scene now; for booting the first scene.</summary>
    public Scene LoadScene(string sceneName)
    {
        Activate(sceneName, engine.Assets.LoadScene(sceneName));
        SceneActivated?.Invoke(ActiveScene);
        return ActiveScene;
    }

    /// <summary>Starts reading a scene in the background of the frame loop; it replaces the active scene when ready and allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var operation = new SceneLoadOperation(sceneName, engine.Time.RealTimeAsDouble);
        pending.Add(operation);
        return operation;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class =>
        ActiveScene.FindFirst<T>(includeInactive) ?? KeptScene.FindFirst<T>(includeInactive);

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ActiveScene.FindAll(results, includeInactive);
        KeptScene.FindAll(results, includeInactive);
    }

    internal void Advance()
    {
        if (pending.Count == 0)
            return;
        var operation = pending[0];
        operation.Document ??= engine.Assets.LoadScene(operation.SceneName);
        var elapsed = engine.Time.RealTimeAsDouble - operation.StartedRealTime;
        operation.Progress = SimulatedLoadSeconds <= 0 ? 0.9f : (float)Math.Min(0.9, 0.9 * elapsed / SimulatedLoadSeconds);
        if (operation.Progress < 0.9f || !operation.AllowSceneActivation)
            return;
        pending.RemoveAt(0);
        Activate(operation.SceneName, operation.Document);
        SceneActivated?.Invoke(ActiveScene);
        operation.Progress = 1f;
        operation.IsDone = true;
        operation.RaiseCompleted();
    }

    private void Activate(string sceneName, ContentDocument document)
    {
        var previous = ActiveScene;
        foreach (var root in previous.Roots.ToArray())
            root.Destroy();
        engine.FlushDestruction();
        ActiveScene = new Scene(sceneName);
        ContentBuilder.BuildScene(engine, document);
    }
}
