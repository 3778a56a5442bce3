using Korvane.DebugUtils;

namespace Korvane.UI.Popups.Examples;

/// <summary>A popup for trying the stack out: its button logs the click and closes it.</summary>
public abstract class ClickTestPopup : BasePopup
{
    public void ClickTest()
    {
        Korlog.Log("Click");
        Close();
    }
}
