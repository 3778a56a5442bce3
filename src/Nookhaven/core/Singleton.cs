using Hearth.Scenes;

namespace Korvane.GameCore;

/// <summary>A component with one recorded instance per engine; the latest created wins.</summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    public static T Instance => SingletonInstances.Instance<T>(hidden: false);

    protected override void OnCreated() => SingletonInstances.Record((T)(Component)this);
}
