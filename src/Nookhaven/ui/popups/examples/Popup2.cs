namespace Korvane.UI.Popups.Examples;

public sealed class Popup2 : ClickTestPopup;
