namespace Korvane.Common;

/// <summary>Whether a turn is about an axis of the object's own frame or of the world.</summary>
public enum Space
{
    Self,
    World,
}
