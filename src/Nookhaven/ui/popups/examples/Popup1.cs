namespace Korvane.UI.Popups.Examples;

public sealed class Popup1 : ClickTestPopup;
