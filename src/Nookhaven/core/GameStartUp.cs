using Korvane.DataStorage;
using Korvane.LevelSystem;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Korvane.GameCore;

/// <summary>The game scene: builds the catalogue's current level and the in-level interface, then hides the loading screen.</summary>
public sealed class GameStartUp : BaseStartUp
{
    public LevelManager? levelManager;

    public override void Initialize()
    {
        base.Initialize();
        levelManager = ServiceLocator.Get<LevelManager>();
        ServiceLocator.Register(this);
        LoadLevel();
        LoadUI();
        ServiceLocator.Get<LoadingScreen>()?.OnLoadingFinished();
        levelManager!.OnLevelStarted();
    }

    public override void Cleanup()
    {
        base.Cleanup();
        ServiceLocator.Get<ILevel>()?.CleanUp();
        ServiceLocator.Unregister<ILevel>();
        ServiceLocator.Get<UIController>()?.CleanUp();
        ServiceLocator.Unregister<UIController>();
        ServiceLocator.Unregister<GameStartUp>();
    }

    /// <summary>Ends the current level and loads the game scene again behind the loading screen.</summary>
    public void Reload()
    {
        Cleanup();
        ServiceLocator.Get<LoadingScreen>()?.LoadScene(Nookhaven.NookhavenGame.GameScene, 1f, null);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
            GameData.Save();
    }

    private void LoadLevel()
    {
        var levelData = levelManager!.MakeNewLevel();
        var levelObject = levelData.LevelTemplate.Instantiate(Transform);
        var level = levelObject.GetComponent<ILevel>()!;
        level.Initialize(levelData);
        ServiceLocator.Register(level);
    }

    private void LoadUI()
    {
        var ui = GetComponentInChildren<UIController>()!;
        ui.Initialize();
        ServiceLocator.Register(ui);
    }
}
