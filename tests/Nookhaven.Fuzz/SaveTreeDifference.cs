using Korvane.DataStorage;
using Korvane.QuestSystem;

namespace Nookhaven.Fuzz;

/// <summary>Where two save trees differ, key by key in order, or none when they hold the same.</summary>
public static class SaveTreeDifference
{
    public static string? Between(PersistentData first, PersistentData second, string path = "")
    {
        if (first.Count != second.Count)
            return $"{Place(path)} holds {first.Count} entries, then {second.Count}";
        foreach (var ((key, value), (otherKey, otherValue)) in first.Zip(second))
        {
            if (key != otherKey)
                return $"{Place(path)} has key \"{key}\" where it had \"{otherKey}\"";
            var difference = (value, otherValue) switch
            {
                (PersistentData child, PersistentData otherChild) => Between(child, otherChild, $"{path}/{key}"),
                (QuestData quest, QuestData otherQuest) when quest.current == otherQuest.current && quest.collected == otherQuest.collected => null,
                // Bits, so that a NaN equals itself and 0 and -0 stay apart.
                (float number, float otherNumber) when BitConverter.SingleToInt32Bits(number) == BitConverter.SingleToInt32Bits(otherNumber) => null,
                (float, float) or (QuestData, QuestData) => $"{Place(path)} \"{key}\" changed",
                _ when Equals(value, otherValue) => null,
                _ => $"{Place(path)} \"{key}\" was {value ?? "none"} ({value?.GetType().Name}), then {otherValue ?? "none"} ({otherValue?.GetType().Name})",
            };
            if (difference is not null)
                return difference;
        }
        return null;
    }

    private static string Place(string path) => path.Length == 0 ? "the root" : $"node {path}";
}
