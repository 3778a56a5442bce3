/*
 * Pins down how PersistentData, the keyed tree behind a save, converts, defaults, stores, loads
 * and clears its entries, and how DictionaryExtension prints and clones maps. Trees are built with
 * the Node helper from key and value pairs. The conversion tables pass each read as a delegate,
 * because the type argument of Get decides the conversion and differs from row to row. Recorder
 * plays the persistent target: it writes the entries it is given and keeps the nodes it was asked
 * to load, so tests can see which node Store or Load chose.
 */
using Korvane.DataStorage;
using Korvane.QuestSystem;
using Korvane.Utils;
using static Nookhaven.Fuzz.SaveTrees;

namespace Nookhaven.Tests.Data;

public class PersistentDataTests
{
    /// <summary>
    /// The numbers matter: counted from zero, EnemyPhase is 2 and PlayerPhase is 1, which the
    /// conversion rows rely on.
    /// </summary>
    private enum Phase
    {
        Loading,
        PlayerPhase,
        EnemyPhase,
    }

    /// <summary>
    /// Each row holds the stored value, a typed read and the expected result. The default passed to
    /// Get differs from the expected result in every row, so falling back to it would fail.
    /// Fractions round to the nearest integer and halves go to the even one: 2.5 gives 2, 3.5 gives
    /// 4, and 1.4 gives 1, which is PlayerPhase.
    /// </summary>
    public static TheoryData<object?, Func<PersistentData, object?>, object?> Conversions => new()
    {
        { 3, node => node.Get("k", false), true },
        { 0, node => node.Get("k", true), false },
        { true, node => node.Get("k", 0), 1 },
        { 2.5f, node => node.Get("k", 0), 2 },
        { 3.5f, node => node.Get("k", 0), 4 },
        { 5L, node => node.Get("k", 0), 5 },
        { 7, node => node.Get("k", 0L), 7L },
        { 0.75f, node => node.Get("k", 0.0), 0.75 },
        { 2, node => node.Get("k", Phase.Loading), Phase.EnemyPhase },
        { 1.4f, node => node.Get("k", Phase.Loading), Phase.PlayerPhase },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_typed_read_converts_the_stored_value(object? stored, Func<PersistentData, object?> read, object? expected)
    {
        Assert.Equal(expected, read(Node(("k", stored))));
    }

    /// <summary>
    /// Two kinds of failure: a value with no conversion to the asked type, null for an int
    /// included, is an InvalidCastException, while a number beyond the int range of about 2.1
    /// billion, such as 1e10, is an OverflowException.
    /// </summary>
    public static TheoryData<object?, Func<PersistentData, object?>, Type> FailedConversions => new()
    {
        { new PersistentData(), node => node.Get("k", 0), typeof(InvalidCastException) },
        { 3, node => node.Get<PersistentData?>("k", null), typeof(InvalidCastException) },
        { null, node => node.Get("k", 0), typeof(InvalidCastException) },
        { new QuestData(), node => node.Get("k", false), typeof(InvalidCastException) },
        { long.MaxValue, node => node.Get("k", 0), typeof(OverflowException) },
        { 1e10f, node => node.Get("k", 0), typeof(OverflowException) },
    };

    [Theory]
    [MemberData(nameof(FailedConversions))]
    public void A_value_that_does_not_convert_fails_rather_than_reading_as_the_default(
        object? stored, Func<PersistentData, object?> read, Type error)
    {
        var node = Node(("k", stored));

        // Assert.Throws wants this exact type, so a derived exception would fail too.
        Assert.Throws(error, () => read(node));
        // The failed read must leave the entry as it was. In the null row this also shows that a
        // key holding null counts as present, since the default "unchanged" does not come back.
        Assert.Same(stored, node.Get<object?>("k", "unchanged"));
    }

    [Fact]
    public void The_default_serves_only_an_absent_key()
    {
        // Zero is also the default of int, so it tells apart a lookup by key from a test on the
        // value.
        var node = Node(("zero", 0));

        Assert.Equal(-1, node.Get("absent", -1));
        Assert.Equal(0, node.Get("zero", -1));
        Assert.False(node.TryGet<int>("absent", out var absent));
        Assert.Equal(0, absent);
        // The result reports that the key exists, even though the stored 0 converts to false.
        Assert.True(node.TryGet<bool>("zero", out var zero));
        Assert.False(zero);
    }

    [Fact]
    public void Storing_a_target_twice_keeps_what_the_second_store_did_not_write()
    {
        var root = new PersistentData();
        var target = new Recorder("progress") { Writes = [("first", 1), ("both", 1)] };
        root.Store(target, false);
        var child = root.Get<PersistentData?>("progress", null);

        target.Writes = [("both", 2)];
        // The second store finds the child under the target's key and writes into it, so "first"
        // keeps its 1 and only "both" changes to 2.
        root.Store(target, false);

        Assert.Same(child, root.Get<PersistentData?>("progress", null));
        Assert.Equal(1, child!.Get("first", 0));
        Assert.Equal(2, child.Get("both", 0));
    }

    [Fact]
    public void Storing_under_a_key_replaces_the_whole_child()
    {
        var root = Node(("progress", Node(("first", 1))));

        // Here the key argument decides the place and the recorder's own key plays no part. The
        // target writes into a new, empty child, so "first" is gone afterwards.
        root.Store("progress", new Recorder("unused") { Writes = [("both", 2)] });

        var child = root.Get<PersistentData?>("progress", null)!;
        Assert.False(child.ContainsKey("first"));
        Assert.Equal(2, child.Get("both", 0));
    }

    [Fact]
    public void Loading_reads_the_targets_own_child_and_leaves_a_target_without_one_untouched()
    {
        var child = Node(("level", 4));
        var root = Node(("progress", child));
        var withChild = new Recorder("progress");
        var withoutChild = new Recorder("missing");
        var whole = new Recorder("ignored");

        // With false, the target gets the child stored under its own key, and LoadData is not
        // called when there is none. With true, it gets the root itself and its key is not looked
        // up.
        root.Load(withChild, false);
        root.Load(withoutChild, false);
        root.Load(whole, true);

        Assert.Equal([child], withChild.Loaded);
        Assert.Empty(withoutChild.Loaded);
        Assert.Equal([root], whole.Loaded);
    }

    [Fact]
    public void Clearing_but_the_children_empties_every_node_and_keeps_the_shape()
    {
        var grandchild = Node(("deep", 1L));
        var child = Node(("flag", true), ("grandchild", grandchild), ("quest", new QuestData()));
        var root = Node(("MUSIC", true), ("child", child), ("nothing", null), ("text", "x"));

        // Only PersistentData values survive, at every depth; numbers, texts, nulls and quests are
        // removed. The grandchild stays in place but loses its "deep" entry.
        root.ClearMaintainChildren();

        Assert.Equal(["child"], root.Select(entry => entry.Key));
        Assert.Same(child, root.Get<PersistentData?>("child", null));
        Assert.Equal(["grandchild"], child.Select(entry => entry.Key));
        Assert.Equal(0, grandchild.Count);
    }

    [Fact]
    public void Get_or_create_stores_a_new_child_once()
    {
        var root = new PersistentData();

        var created = root.GetOrCreate<PersistentData>("child");

        Assert.Same(created, root.GetOrCreate<PersistentData>("child"));
        Assert.Equal(1, root.Count);
    }

    [Fact]
    public void A_map_prints_its_pairs_in_order_and_clones_shallowly()
    {
        var shared = new QuestData();
        var map = new Dictionary<string, object> { ["a"] = 1, ["b"] = 2 };
        var quests = new Dictionary<string, QuestData>(StringComparer.OrdinalIgnoreCase) { ["Q"] = shared };

        var clone = quests.Clone()!;

        // Called by class name because a dictionary's own ToString would win over an extension
        // method of that name.
        Assert.Equal("[a, 1], [b, 2]", DictionaryExtension.ToString(map));
        Assert.Equal(string.Empty, DictionaryExtension.ToString<string, object>(null));
        Assert.Null(DictionaryExtension.Clone<string, object>(null));
        // The clone has its own table but shares the values, so a change to a quest would show in
        // both maps.
        Assert.Same(shared, clone["Q"]);
        // The source ignores case and would find "q"; the clone does not, so the comparer is not
        // carried over.
        Assert.False(clone.ContainsKey("q"));
        clone.Remove("Q");
        Assert.True(quests.ContainsKey("Q"));
    }

    /// <summary>A target that writes the entries it is given and records the nodes it was asked to read.</summary>
    private sealed class Recorder(string key) : IDataPersistent
    {
        /// <summary>
        /// Settable, so that one target can write different entries from one store to the next.
        /// </summary>
        public (string Key, object Value)[] Writes { get; set; } = [];

        public List<PersistentData> Loaded { get; } = [];

        public string Key => key;

        public void LoadData(PersistentData node) => Loaded.Add(node);

        public void StoreData(PersistentData node)
        {
            foreach (var (name, value) in Writes)
                node.Set(name, value);
        }
    }
}
