using Korvane.DataStorage;
using Korvane.GameCore;

namespace Korvane.Data;

/// <summary>Drives a group of lifecycle objects, each keeping its state in a child node named by its key.</summary>
public sealed class RootData : ILifecycleObject
{
    private ILifecycleObject[] lifecycleObjects = [];

    /// <summary>The running engine's last root that ran <see cref="Initialize"/>.</summary>
    public static RootData? Instance => EngineState<InitializedRoot>.Current.Root;

    public string Key => "root_data";

    public int Priority => 0;

    public void Initialize()
    {
        EngineState<InitializedRoot>.Current.Root = this;
        // This game registers no lifecycle objects; the group stays empty.
        lifecycleObjects = [];
        foreach (var lifecycleObject in lifecycleObjects)
            lifecycleObject.Initialize();
    }

    public void Activate(bool restore)
    {
        foreach (var lifecycleObject in lifecycleObjects)
            lifecycleObject.Activate(restore);
    }

    public void Deactivate()
    {
        foreach (var lifecycleObject in lifecycleObjects)
            lifecycleObject.Deactivate();
    }

    public void LoadData(PersistentData node)
    {
        foreach (var lifecycleObject in lifecycleObjects)
            node.Load(lifecycleObject, false);
    }

    public void StoreData(PersistentData node)
    {
        foreach (var lifecycleObject in lifecycleObjects)
            node.Store(lifecycleObject, false);
    }

    private sealed class InitializedRoot
    {
        public RootData? Root;
    }
}
