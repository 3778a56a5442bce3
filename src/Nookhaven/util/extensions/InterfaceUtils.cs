using Hearth;

namespace Korvane.Utils;

public static class InterfaceUtils
{
    /// <summary>Every component of the active scene implementing <typeparamref name="T"/>, inactive objects included.</summary>
    public static List<T> GetAllInterfaces<T>() where T : class
    {
        var found = new List<T>();
        Engine.Current.Scenes.ActiveScene.FindAll(found, includeInactive: true);
        return found;
    }
}
