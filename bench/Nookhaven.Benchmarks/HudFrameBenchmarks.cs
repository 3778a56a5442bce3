using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.UI.Popups;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>
/// The in-level interface's share of a frame: the layout and drawing lists of every canvas (the HUD with
/// its countdown, the settings popup open over it, the joystick and the publisher's layer), as the UI
/// system builds them before input and again before drawing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HudFrameBenchmarks
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("nookhaven-bench-").FullName;
    private HeadlessHost host = null!;
    private UISystem ui = null!;

    [GlobalSetup]
    public void BootWithSettingsOpen()
    {
        var engine = NookhavenGame.Create(new GameOptions { DataDirectory = dataDirectory });
        engine.Log.SilenceStandardError();
        NookhavenGame.Start(engine);
        host = new HeadlessHost(engine);
        BusiestLevel.Require(host.RunUntil(() => ServiceLocator.IsRegistered<ILevel>() && !ServiceLocator.Get<LoadingScreen>()!.Loading, 60), "the level did not start");
        engine.Input.Stick = System.Numerics.Vector2.UnitY;
        BusiestLevel.Require(host.RunUntil(() => ServiceLocator.Get<ILevel>()!.State == GameState.PlayerPhase, 10), "the first move was not counted");
        engine.Input.Stick = System.Numerics.Vector2.Zero;
        ui = engine.GetSystem<UISystem>();
        ServiceLocator.Get<UIController>()!.PopupController!.Show<SettingsPopup>(false, BasePopupController.ShowAction.DoNothing);
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void LayoutWithPopupOpen() => ui.Refresh();
}
