using System.Text;

namespace Nookhaven.Fuzz;

/// <summary>Spells out a binary object stream by hand, field by field, for fixtures in a writer's exact form.</summary>
public sealed class NrbfBytes
{
    public const string MapClass =
        "System.Collections.Generic.Dictionary`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]," +
        "[System.Object, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    public const string PairClass =
        "System.Collections.Generic.KeyValuePair`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]," +
        "[System.Object, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    public const string ComparerClass = "System.Collections.Generic.InternalStringComparer";
    public const string NodeClass = "Korvane.DataStorage.PersistentData";
    public const string NodeMember = "AbstractPersistentData`2+data";
    public const string QuestClass = "Korvane.QuestSystem.QuestData";

    /// <summary>A library name other than this build's, as another writer would give it.</summary>
    public const string OtherLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private readonly MemoryStream buffer = new();
    private readonly BinaryWriter output;

    public NrbfBytes() => output = new BinaryWriter(buffer, Encoding.UTF8);

    /// <summary>The stream header naming <paramref name="rootId"/> as the root.</summary>
    public static NrbfBytes Header(int rootId) => new NrbfBytes().Bytes(0).Ints(rootId, -1, 1, 0);

    /// <summary>
    /// The root node (id 1), its map (3) and comparer (4), and the head of a pair array (5) of
    /// <paramref name="pairs"/> pairs; the first pair record is to have id -6, and its key id 7.
    /// </summary>
    public static NrbfBytes RootWithPairs(int pairs) => Header(1)
        .Bytes(12).Ints(2).Strings(OtherLibrary)
        .Bytes(5).Ints(1).Strings(NodeClass).Ints(1).Strings(NodeMember).Bytes(3).Strings(MapClass).Ints(2)
        .Bytes(9).Ints(3)
        .MapLayout(3).Ints(pairs).Bytes(9).Ints(4).Ints(3).Bytes(9).Ints(5)
        .Bytes(4).Ints(4).Strings(ComparerClass).Ints(0)
        .PairArray(5, pairs);

    /// <summary>
    /// A root whose <paramref name="keys"/> entries all refer to one text of <paramref name="length"/> characters,
    /// as the writer's own file would hold it, up to the message end, which the caller writes after anything it adds.
    /// </summary>
    public static NrbfBytes RootSharingOneText(int keys, int length)
    {
        const int textId = 999;
        var file = RootWithPairs(keys);
        for (var i = 0; i < keys; i++)
        {
            if (i == 0)
                file.PairLayout(-6).Bytes(6).Ints(7).Strings("k0");
            else
                file.Bytes(1).Ints(-1000 - i, -6).Bytes(6).Ints(1000 + i).Strings($"k{i}");
            file.Bytes(9).Ints(textId);
        }
        return file.Bytes(6).Ints(textId).Strings(new string('t', length));
    }

    public NrbfBytes Bytes(params byte[] values)
    {
        output.Write(values);
        return this;
    }

    public NrbfBytes Ints(params int[] values)
    {
        foreach (var value in values)
            output.Write(value);
        return this;
    }

    public NrbfBytes Long(long value)
    {
        output.Write(value);
        return this;
    }

    public NrbfBytes Float(float value)
    {
        output.Write(value);
        return this;
    }

    /// <summary>Length-prefixed strings: the UTF-8 byte count in 7-bit groups, then the bytes.</summary>
    public NrbfBytes Strings(params string[] values)
    {
        foreach (var value in values)
            output.Write(value);
        return this;
    }

    /// <summary>The layout record of a map that has held entries: Version, Comparer, HashSize, KeyValuePairs.</summary>
    public NrbfBytes MapLayout(int id) => Bytes(4).Ints(id).Strings(MapClass).Ints(4)
        .Strings("Version", "Comparer", "HashSize", "KeyValuePairs")
        .Bytes(0, 3, 0, 3, 8).Strings(ComparerClass).Bytes(8).Strings(PairClass + "[]");

    public NrbfBytes PairArray(int id, int length) => Bytes(7).Ints(id).Bytes(0).Ints(1, length).Bytes(3).Strings(PairClass);

    public NrbfBytes PairLayout(int id) => Bytes(4).Ints(id).Strings(PairClass).Ints(2).Strings("key", "value").Bytes(1, 2);

    /// <summary>The bytes spelt so far.</summary>
    public long Length
    {
        get
        {
            output.Flush();
            return buffer.Length;
        }
    }

    public byte[] ToArray()
    {
        output.Flush();
        return buffer.ToArray();
    }
}
