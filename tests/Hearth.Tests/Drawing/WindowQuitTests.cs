using Hearth.Raylib;
using Hearth.Scenes;

namespace Hearth.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class WindowQuitTests
{
    [SkippableFact]
    public void A_game_that_quits_itself_ends_the_windows_run_after_one_pause_as_a_closed_window_does()
    {
        Skip.IfNot(DisplayCheck.IsDisplayAvailable(), "no display: drawing tests run under xvfb-run");
        using var engine = new Engine(new EngineOptions { AssetRoot = DrawnSample.FindAssetRoot(), RethrowComponentErrors = true });
        var quitter = new SceneObject(engine, "Quitter").AddComponent<QuitOnThirdFrame>();

        using (var host = new WindowHost(engine, new WindowOptions { Width = 200, Height = 300 }))
        {
            quitter.Host = host;
            host.Run();
        }

        Assert.Equal([true], quitter.Pauses);
        Assert.Equal(3, quitter.Frames);
    }

    private sealed class QuitOnThirdFrame : Component
    {
        public List<bool> Pauses { get; } = [];

        public int Frames { get; private set; }

        public WindowHost? Host { get; set; }

        protected internal override void OnFrame()
        {
            if (++Frames == 3)
                Engine.Application.Quit();
            // A run that did not end is ended here, so the test fails on its count instead of hanging.
            if (Frames == 120)
                Host?.RequestClose();
        }

        protected internal override void OnAppPause(bool paused) => Pauses.Add(paused);
    }
}
