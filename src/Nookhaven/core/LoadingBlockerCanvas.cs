using Hearth;
using Hearth.Scenes;

namespace Korvane.GameCore;

/// <summary>A canvas that blocks touches while something loads; the first one made is kept for the engine's lifetime.</summary>
public sealed class LoadingBlockerCanvas : Component
{
    public static LoadingBlockerCanvas? Instance
    {
        get
        {
            var recorded = SingletonInstances.Recorded<LoadingBlockerCanvas>();
            if (recorded is not null)
                return recorded;
            var found = Engine.Current.Scenes.FindFirst<LoadingBlockerCanvas>(includeInactive: true);
            if (found is not null)
            {
                SingletonInstances.Record(found);
                found.Hide();
            }
            return found;
        }
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnCreated()
    {
        var recorded = SingletonInstances.Recorded<LoadingBlockerCanvas>(Engine);
        if (recorded is not null && recorded != this)
        {
            SceneObject.Destroy();
            return;
        }
        SingletonInstances.Record(this);
        Hide();
        SceneObject.KeepAcrossLoads();
    }
}
