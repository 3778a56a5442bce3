using System.Collections;
using Hearth.Scenes;
using Hearth.Timing;
using Hearth.UI;

namespace Korvane.GameCore;

/// <summary>
/// The full-screen loading canvas shown while a scene loads. It stays up for a minimum of unscaled time and,
/// when given one, until a launch condition holds; the new scene's start-up hides it.
/// </summary>
public sealed class LoadingScreen : Component
{
    public Canvas? canvas;
    public UISlider? progress;

    public bool Loading { get; private set; }

    public void Initialize() => SceneObject.KeepAcrossLoads();

    public void LoadScene(string sceneName, float minLoadTime, Func<bool>? launchCondition) =>
        StartRoutine(LoadSceneRoutine(sceneName, minLoadTime, launchCondition));

    public void OnLoadingFinished()
    {
        Loading = false;
        canvas?.SceneObject.SetActive(false);
    }

    private IEnumerator LoadSceneRoutine(string sceneName, float minLoadTime, Func<bool>? launchCondition)
    {
        if (Loading)
            yield break;
        Loading = true;
        canvas?.SceneObject.SetActive(true);
        var load = Engine.Scenes.LoadSceneAsync(sceneName);
        load.AllowSceneActivation = false;
        var elapsed = 0f;
        while (elapsed < minLoadTime || load.Progress < 0.9f)
        {
            elapsed += Time.UnscaledDeltaTime;
            if (progress is not null)
                progress.Value = Math.Min(elapsed / minLoadTime, load.Progress / 0.9f);
            yield return null;
        }
        if (launchCondition is not null)
        {
            yield return new WaitUntil(launchCondition);
            EventContrl.Event("app_home_show");
        }
        load.AllowSceneActivation = true;
    }
}
