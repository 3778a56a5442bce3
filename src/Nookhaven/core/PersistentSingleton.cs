using Hearth.Scenes;

namespace Korvane.GameCore;

/// <summary>A component with one instance per engine that survives scene loads; the first created wins and later copies remove themselves.</summary>
public abstract class PersistentSingleton<T> : Component where T : Component, new()
{
    public static bool IsExist => SingletonInstances.Recorded<T>() is not null;

    public static T Instance => SingletonInstances.Instance<T>(hidden: false);

    protected override void OnCreated()
    {
        var recorded = SingletonInstances.Recorded<T>(Engine);
        if (recorded is null)
        {
            SingletonInstances.Record((T)(Component)this);
            SceneObject.KeepAcrossLoads();
            Enabled = true;
        }
        else if (recorded != this)
        {
            SceneObject.Destroy();
        }
    }
}
