using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>Marks the cannon ball, so that what it hits knows a shot hit it.</summary>
public sealed class Bullet : Component
{
}
