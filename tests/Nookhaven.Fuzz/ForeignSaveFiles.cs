using static Nookhaven.Fuzz.NrbfBytes;

namespace Nookhaven.Fuzz;

/// <summary>Good save files in forms this build's writer never makes but the format allows.</summary>
public static class ForeignSaveFiles
{
    /// <summary>
    /// Another writer's order: library 7 under another name, the comparer ahead of the map that uses it,
    /// a child node ahead of the pairs that refer to it, its map and a quest after them, ids in no order.
    /// </summary>
    public static byte[] AnotherWritersOrder() => Header(100)
        .Bytes(12).Ints(7).Strings(OtherLibrary)
        .Bytes(5).Ints(100).Strings(NodeClass).Ints(1).Strings(NodeMember).Bytes(3).Strings(MapClass).Ints(7)
        .Bytes(9).Ints(40)
        .Bytes(4).Ints(3).Strings(ComparerClass).Ints(0)
        .MapLayout(40).Ints(99).Bytes(9).Ints(3).Ints(17).Bytes(9).Ints(55)
        .Bytes(1).Ints(50, 100).Bytes(9).Ints(60)
        .PairArray(55, 6)
        .PairLayout(-1000).Bytes(6).Ints(200).Strings("MUSIC").Bytes(8, 1, 0)
        .Bytes(1).Ints(-1001, -1000).Bytes(6).Ints(201).Strings("CUR_LEVEL").Bytes(8, 8).Ints(12)
        .Bytes(1).Ints(-1002, -1000).Bytes(6).Ints(202).Strings("LEVEL_REWARD_PROGRESS").Bytes(8, 11).Float(0.5f)
        .Bytes(1).Ints(-1003, -1000).Bytes(6).Ints(203).Strings("LAST_LOGIN_TIME").Bytes(8, 9).Long(15_000_000)
        .Bytes(1).Ints(-1004, -1000).Bytes(6).Ints(204).Strings("child").Bytes(9).Ints(50)
        .Bytes(1).Ints(-1005, -1000).Bytes(6).Ints(205).Strings("q1").Bytes(9).Ints(70)
        .Bytes(1).Ints(60, 40).Ints(1).Bytes(9).Ints(3).Ints(3).Bytes(9).Ints(61)
        .PairArray(61, 1)
        .Bytes(1).Ints(-1006, -1000).Bytes(9).Ints(201).Bytes(8, 8).Ints(2)
        // a library declared only where its first class needs it
        .Bytes(12).Ints(9).Strings("Quests, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null")
        .Bytes(5).Ints(70).Strings(QuestClass).Ints(2).Strings("current", "collected").Bytes(0, 0, 8, 1).Ints(9)
        .Ints(3).Bytes(1)
        .Bytes(11)
        .ToArray();

    /// <summary>An empty store as first written: its map has three members and no pair array.</summary>
    public static byte[] FirstEmptyStore() => Header(1)
        .Bytes(12).Ints(2).Strings(OtherLibrary)
        .Bytes(5).Ints(1).Strings(NodeClass).Ints(1).Strings(NodeMember).Bytes(3).Strings(MapClass).Ints(2)
        .Bytes(9).Ints(3)
        .Bytes(4).Ints(3).Strings(MapClass).Ints(3).Strings("Version", "Comparer", "HashSize").Bytes(0, 3, 0, 8)
        .Strings(ComparerClass).Bytes(8).Ints(0).Bytes(9).Ints(4).Ints(0)
        .Bytes(4).Ints(4).Strings(ComparerClass).Ints(0)
        .Bytes(11)
        .ToArray();
}
