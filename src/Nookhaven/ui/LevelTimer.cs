using Hearth.Scenes;
using Hearth.UI;
using Korvane.GameCore;
using Nookhaven.Views;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.UI;

/// <summary>The HUD's countdown bar: full at the start, emptying as the running level's countdown runs down.</summary>
public sealed class LevelTimer : Component
{
    public UISlider? slider;

    private Timer? timer;

    private readonly Action<Timer> onChanged;

    public LevelTimer() => onChanged = OnChanged;

    /// <summary>Follows the running level's countdown; a level without one has no bar.</summary>
    public void Initialize()
    {
        timer = ServiceLocator.Get<ILevel>()?.PlayerTimer;
        if (timer is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        timer.OnChanged += onChanged;
        OnChanged(timer);
    }

    public void CleanUp()
    {
        if (timer is not null)
            timer.OnChanged -= onChanged;
        timer = null;
    }

    private void OnChanged(Timer changed)
    {
        if (slider is not null)
            slider.Value = changed.Remaining / changed.Duration;
    }
}
