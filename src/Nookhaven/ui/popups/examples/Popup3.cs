namespace Korvane.UI.Popups.Examples;

public sealed class Popup3 : ClickTestPopup;
