using System.Collections;
using Hearth.Scenes;
using Hearth.Timing;

namespace Korvane.Utils;

public static class ComponentExtension
{
    /// <summary>Runs <paramref name="callback"/> once after <paramref name="time"/> seconds (real or game time) on <paramref name="component"/>; stop the returned routine to cancel.</summary>
    public static Routine Delay(this Component component, float time, bool realTime, Action? callback) =>
        component.StartRoutine(DelayRoutine(time, realTime, callback));

    private static IEnumerator DelayRoutine(float time, bool realTime, Action? callback)
    {
        yield return realTime ? new WaitRealSeconds(time) : new WaitSeconds(time);
        callback?.Invoke();
    }
}
