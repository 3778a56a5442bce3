using Hearth.Scenes;

namespace Korvane.GameCore;

/// <summary>A component with one instance per engine that survives scene loads; the newest copy wins and removes older ones.</summary>
public abstract class PersistentHumbleSingleton<T> : Component where T : PersistentHumbleSingleton<T>, new()
{
    public float InitializationTime;

    public static T Instance => SingletonInstances.Instance<T>(hidden: true);

    protected override void OnCreated()
    {
        InitializationTime = Time.GameTime;
        SceneObject.KeepAcrossLoads();
        var others = new List<T>();
        Engine.Scenes.FindAll(others, includeInactive: true);
        foreach (var other in others)
        {
            if (other != this && other.InitializationTime < InitializationTime)
                other.SceneObject.Destroy();
        }
        if (SingletonInstances.Recorded<T>(Engine) is null)
            SingletonInstances.Record((T)this);
    }
}
