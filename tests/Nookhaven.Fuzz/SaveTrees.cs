using Korvane.DataStorage;
using Korvane.QuestSystem;

namespace Nookhaven.Fuzz;

/// <summary>One save tree of each kind the file must carry.</summary>
public static class SaveTrees
{
    public static readonly string[] Names = ["empty root", "flat values", "nested and empty children", "quests"];

    public static PersistentData Named(string name) => name switch
    {
        "empty root" => new PersistentData(),
        "flat values" => Node(
            ("MUSIC", true), ("SOUND", false), ("CUR_LEVEL", 3), ("LAST_LEVEL", -1), ("BIG", int.MinValue),
            ("LAST_LOGIN_TIME", 15_000_000L), ("NEXT_COLLECT_TIME", long.MaxValue),
            ("LEVEL_REWARD_PROGRESS", 0.75f), ("tiny", float.Epsilon), ("text", "héllo, 世界 😀"), ("empty text", ""), ("nothing", null)),
        "nested and empty children" => Nested(),
        "quests" => Node(
            ("q1", new QuestData { current = 1, collected = false }),
            ("q2", new QuestData { current = int.MaxValue, collected = true }),
            ("inside", Node(("q3", new QuestData { current = -4, collected = true })))),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    public static PersistentData Node(params (string Key, object? Value)[] entries)
    {
        var node = new PersistentData();
        foreach (var (key, value) in entries)
            node.Set(key, value);
        return node;
    }

    /// <summary>A child that held entries and lost them keeps its pair array (empty); one that never held any has none.</summary>
    private static PersistentData Nested()
    {
        var emptied = Node(("gone", 1));
        emptied.Remove("gone");
        return Node(
            ("MUSIC", true),
            ("child", Node(("MUSIC", false), ("value", "MUSIC"), ("grandchild", Node(("MUSIC", 7), ("deep", Node()))))),
            ("never used", new PersistentData()),
            ("emptied", emptied),
            ("sibling", Node(("value", "MUSIC"))));
    }
}
