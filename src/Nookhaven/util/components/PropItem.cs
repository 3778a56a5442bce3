using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>Marks an object as a prop of the scene; it has no behaviour of its own.</summary>
public sealed class PropItem : Component;
