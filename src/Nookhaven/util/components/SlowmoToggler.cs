using Hearth.Scenes;

namespace Nookhaven.Views;

public sealed class SlowmoToggler : Component
{
    private const float SlowTimeScale = 0.25f;

    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SlowTimeScale : 1f;
}
