using System.Formats.Nrbf;
using Korvane.DataStorage;
using Korvane.QuestSystem;
using Nookhaven.Desktop.Commands;
using Nookhaven.Fuzz;
using static Nookhaven.Fuzz.NrbfBytes;
using static Nookhaven.Fuzz.SaveTrees;

namespace Nookhaven.Tests.Data;

public class SaveFileWriterTests
{
    public static TheoryData<string> TreeKinds => new(SaveTrees.Names);

    private static byte[] Encode(PersistentData tree) => SaveFileWriter.Encode(tree);

    [Theory]
    [MemberData(nameof(TreeKinds))]
    public void An_independent_decoder_and_our_reader_both_read_back_the_tree_written(string kind)
    {
        var bytes = Encode(Named(kind));

        var expected = SaveTreeJson.ToJson(Named(kind));
        Assert.Equal(expected, SaveTreeJson.ToJson(NrbfTree.Decode(bytes)));
        Assert.Equal(expected, SaveTreeJson.ToJson(SaveFileReader.Read(bytes)!));
    }

    [Fact]
    public void Every_record_is_laid_out_as_the_save_file_has_always_been()
    {
        var tree = Node(("MUSIC", true), ("child", new PersistentData()), ("q", new QuestData { current = 1 }), ("s", "MUSIC"));

        var expected = new NrbfBytes()
            .Bytes(0).Ints(1, -1, 1, 0)
            .Bytes(12).Ints(2).Strings("Nookhaven, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")
            // the root node, described in full; its map follows
            .Bytes(5).Ints(1).Strings(NodeClass).Ints(1).Strings(NodeMember).Bytes(3).Strings(MapClass).Ints(2)
            .Bytes(9).Ints(3)
            // the root's map: Version, Comparer, HashSize, KeyValuePairs
            .Bytes(4).Ints(3).Strings(MapClass).Ints(4).Strings("Version", "Comparer", "HashSize", "KeyValuePairs")
            .Bytes(0, 3, 0, 3).Bytes(8).Strings(ComparerClass).Bytes(8).Strings(PairClass + "[]")
            .Ints(4).Bytes(9).Ints(4).Ints(tree.Capacity).Bytes(9).Ints(5)
            .Bytes(4).Ints(4).Strings(ComparerClass).Ints(0)
            // the pair array, its pairs in place with negative ids
            .Bytes(7).Ints(5).Bytes(0).Ints(1, 4).Bytes(3).Strings(PairClass)
            .Bytes(4).Ints(-6).Strings(PairClass).Ints(2).Strings("key", "value").Bytes(1, 2)
            .Bytes(6).Ints(7).Strings("MUSIC").Bytes(8, 1, 1)
            .Bytes(1).Ints(-8, -6).Bytes(6).Ints(9).Strings("child").Bytes(9).Ints(10)
            .Bytes(1).Ints(-11, -6).Bytes(6).Ints(12).Strings("q").Bytes(9).Ints(13)
            .Bytes(1).Ints(-14, -6).Bytes(6).Ints(15).Strings("s").Bytes(9).Ints(7)
            // the child node takes the root's class; its map has never held an entry
            .Bytes(1).Ints(10, 1).Bytes(9).Ints(16)
            .Bytes(5).Ints(13).Strings(QuestClass).Ints(2).Strings("current", "collected").Bytes(0, 0, 8, 1).Ints(2)
            .Ints(1).Bytes(0)
            .Bytes(4).Ints(16).Strings(MapClass).Ints(3).Strings("Version", "Comparer", "HashSize").Bytes(0, 3, 0)
            .Bytes(8).Strings(ComparerClass).Bytes(8)
            .Ints(0).Bytes(9).Ints(4).Ints(0)
            .Bytes(11)
            .ToArray();

        Assert.Equal(expected, Encode(tree));
    }

    [Fact]
    public void All_maps_share_one_comparer_and_only_never_used_maps_lack_a_pair_array()
    {
        var records = NrbfTree.Records(Encode(Named("nested and empty children")));
        var maps = records.Values.OfType<ClassRecord>().Where(r => r.TypeName.FullName.StartsWith("System.Collections.Generic.Dictionary`2")).ToList();

        Assert.Equal(7, maps.Count);
        Assert.Single(maps.Select(map => map.GetClassRecord("Comparer")!.Id).Distinct());
        Assert.Single(records.Values, r => r.TypeName.FullName == ComparerClass);
        // "never used" and "deep" never held an entry; "emptied" did, and keeps an empty pair array
        Assert.Equal(2, maps.Count(map => !map.HasMember("KeyValuePairs")));
        Assert.Single(maps, map => map.HasMember("KeyValuePairs") && ((SZArrayRecord<SerializationRecord>)map.GetArrayRecord("KeyValuePairs")!).Length == 0);
    }

    [Fact]
    public void Repeated_strings_are_written_once_and_referred_to_after()
    {
        var records = NrbfTree.Records(Encode(Named("nested and empty children")));

        Assert.Single(records.Values.OfType<PrimitiveTypeRecord<string>>(), r => r.Value == "MUSIC");
        Assert.Single(records.Values.OfType<PrimitiveTypeRecord<string>>(), r => r.Value == "value");
    }

    public static TheoryData<string, Func<PersistentData>, string> Unwritable => new()
    {
        { "a double", () => Node(("ratio", 0.5)), "\"ratio\" is a System.Double" },
        { "a node under two keys", () => { var shared = new PersistentData(); return Node(("a", shared), ("b", shared)); }, "\"b\" is already stored elsewhere" },
        { "a node inside itself", () => { var node = new PersistentData(); node.Set("self", node); return node; }, "\"self\" is already stored elsewhere" },
        { "a tree too deep to read back", () => Chain(SaveFileReader.MaxDepth + 1), "deeper than 64 levels" },
        { "keys alike but for half a surrogate pair", () => Node(("name\uD800", 1), ("name\uDC00", 2)), "The key \"name\\uD800\" holds half a surrogate pair" },
        { "a pair's halves the wrong way round", () => Node(("s", "\uDE00\uD83D")), "The text under \"s\" (\"\\uDE00\\uD83D\") holds half a surrogate pair" },
        { "half a pair at the end of a text", () => Node(("s", "ab\uD83D")), "The text under \"s\" (\"ab\\uD83D\") holds half a surrogate pair" },
        { "a text more than a file can hold", () => Node(("s", new string('x', SaveFileReader.MaxFileLength))), "more than a save file can be" },
        { "a long text under many keys", ManyKeysOneText, "more than 16 times the size of its file" },
    };

    /// <summary>One text written once and referred to from 300 keys: the tree is 35 times its file.</summary>
    private static PersistentData ManyKeysOneText()
    {
        var text = new string('t', 1000);
        var node = new PersistentData();
        for (var i = 0; i < 300; i++)
            node.Set($"k{i}", text);
        return node;
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_tree_that_would_not_read_back_is_refused(string _, Func<PersistentData> tree, string message)
    {
        var error = Assert.Throws<UnsavableTreeException>(() => Encode(tree()));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_deepest_tree_a_file_may_hold_reads_back()
    {
        var bytes = Encode(Chain(SaveFileReader.MaxDepth));

        Assert.Equal(SaveTreeJson.ToJson(Chain(SaveFileReader.MaxDepth)), SaveTreeJson.ToJson(SaveFileReader.Read(bytes)!));
    }

    /// <summary>Nodes nested <paramref name="levels"/> deep, the root included.</summary>
    private static PersistentData Chain(int levels)
    {
        var node = Node(("level", levels));
        for (var level = levels - 1; level >= 1; level--)
            node = Node(("level", level), ("next", node));
        return node;
    }
}
