using Hearth.Tests;
using Hearth.UI;
using Korvane.UI.Popups;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.UI.Hud;

/// <summary>The in-level interface, once it is up, allocates nothing from frame to frame.</summary>
public sealed class HudAllocationTests
{
    [Fact]
    public void The_countdown_bar_emptying_and_its_last_seconds_allocate_nothing_from_frame_to_frame()
    {
        using var session = HudSession.Start("level_04");
        session.FirstMove();
        session.Level.StepSeconds(4);
        SteadyAllocation.AssertNone(() => session.Level.Step(10));

        session.Running.PlayerTimer!.Remaining = 4.5f;
        session.Level.StepSeconds(1);
        SteadyAllocation.AssertNone(() => session.Level.Step(10));

        Assert.Equal(GameState.PlayerPhase, session.Running.State);
    }

    [Fact]
    public void Laying_out_the_interface_with_a_popup_open_allocates_nothing()
    {
        using var session = HudSession.Start("level_04");
        session.FirstMove();
        session.Popups.Show<SettingsPopup>(false, BasePopupController.ShowAction.DoNothing);
        session.Level.Step(2);
        var ui = session.Level.Game.Engine.GetSystem<UISystem>();

        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 20; i++)
                ui.Refresh();
        });
    }
}
