using Korvane.UI.Popups;

namespace Nookhaven.UI;

/// <summary>The game's popup stack: the framework's controller as it is, under the game's name for content and the registry.</summary>
public class PopupController : BasePopupController;
