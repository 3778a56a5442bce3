using Korvane.AdsSystem;
using Korvane.AnalyticsSystem;
using Korvane.LevelSystem;
using Nookhaven;

namespace Korvane.GameCore;

/// <summary>
/// The launcher scene: sets the process options, registers the long-lived services, initialises analytics
/// and then adverts, and loads the game scene behind the loading screen.
/// </summary>
public sealed class LauncherStartUp : BaseStartUp
{
    public LevelManager levelManager = null!;
    public LoadingScreen loadingScreen = null!;
    public SoundManager soundManager = null!;
    private bool adsInitialized;
    private bool analyticsInitialized;

    public bool LaunchCondition => adsInitialized && analyticsInitialized;

    public override void Initialize()
    {
        base.Initialize();
        Engine.Application.TargetFrameRate = 60;
        Engine.Application.MultiTouchEnabled = false;
        Engine.Application.NeverSleep = true;
        levelManager.SetDefaultOrder();
        if (Engine.Services.TryGet<GameOptions>(out var options) && options.StartLevel is { } startLevel)
            levelManager.StartAt(startLevel);
        ServiceLocator.Register(levelManager);
        Analytics.Initialize(OnAnalyticsInitialized);
        soundManager.Initialize();
        ServiceLocator.Register(soundManager);
        loadingScreen.Initialize();
        ServiceLocator.Register(loadingScreen);
        EventContrl.Event("app_loading_show");
        loadingScreen.LoadScene(Nookhaven.NookhavenGame.GameScene, 2f, () => LaunchCondition);
    }

    private void OnAnalyticsInitialized()
    {
        analyticsInitialized = true;
        levelManager.MakeNewLevel();
        Ads.Initialize(() => adsInitialized = true);
    }
}
