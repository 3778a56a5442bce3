using Hearth.Scenes;

/// <summary>Marks a confirm button of the publisher's screens; it has no behaviour of its own.</summary>
public sealed class GmOkButton : Component;
