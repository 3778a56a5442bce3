using Hearth;
using Hearth.Publisher;
using Hearth.UI;
using Korvane.UI.Popups;

namespace Nookhaven.UI;

/// <summary>
/// What lies over the level, topmost first: the publisher's own screens (a full-screen advert, a page, a
/// dialog), the panels of its screen layer (the debug panel, the survey's thanks, the exit panel), then the
/// popups above the HUD. While any of them is up the joystick reads nothing, whatever moves it (the mouse,
/// the keys, a gamepad or a script), and Enter presses the main button of the topmost one only.
/// </summary>
public static class ScreensOnTop
{
    /// <summary>Whether anything covers the level; the HUD alone does not.</summary>
    public static bool CoverLevel(Engine engine, BasePopupController? popups)
    {
        if (engine.Services.TryGet<PublisherSdk>(out var sdk) && sdk.Overlay.CoversGame)
            return true;
        if (SDKUseUI.Instance?.OpenPanel is not null)
            return true;
        return popups?.Current is { } top && top is not MainPopup;
    }

    /// <summary>The main button of what is on top (none while that has none to press now, as an advert before its close button shows).</summary>
    public static Button? MainButton(Engine engine, BasePopupController? popups)
    {
        if (engine.Services.TryGet<PublisherSdk>(out var sdk) && sdk.Overlay.CoversGame)
            return sdk.Overlay.MainButton;
        if (SDKUseUI.Instance is { OpenPanel: not null } layer)
            return layer.OpenPanelButton;
        return (popups?.Current as IMainButtonPopup)?.MainButton;
    }
}
