using Korvane.DataStorage;
using Korvane.DebugUtils;

namespace Korvane.Rewards;

/// <summary>
/// Reads of the meta progression's own save keys. A key holding a value of another kind (a hand-edited or
/// damaged file) is told in the log and read as its default, so one bad value leaves the others, and the game, running.
/// </summary>
internal static class SavedValue
{
    private const string UnreadableMessage = "Save key {0} holds {1}, which does not read as {2}; it counts as {3}";

    public static T Read<T>(string key, T defaultValue)
    {
        try
        {
            return GameData.Get(key, defaultValue);
        }
        catch (Exception error) when (error is InvalidCastException or FormatException or OverflowException)
        {
            Korlog.LogErrorFormat(UnreadableMessage, key, GameData.Get<object?>(key, null) ?? "nothing", typeof(T).Name, defaultValue?.ToString() ?? "nothing");
            return defaultValue;
        }
    }
}
