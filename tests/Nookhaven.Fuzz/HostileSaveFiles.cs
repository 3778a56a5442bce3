using Korvane.DataStorage;
using static Nookhaven.Fuzz.NrbfBytes;

namespace Nookhaven.Fuzz;

/// <summary>
/// Save files made by hand to be as costly or as confusing to read as a file the size check lets through can
/// be: chosen ids, the most records, references or entries per byte, strings used over and over, nesting
/// past the limits, roots that are not nodes. Kept as the code that builds them, for files of a chosen size.
/// </summary>
public sealed class HostileSaveFiles
{
    /// <summary>Ids of an empty root store far from the ids the rest of a file uses.</summary>
    private const int RootId = 2_000_000_000;

    /// <summary>A file's worth, less room for the records that close it.</summary>
    private readonly int room;

    /// <param name="fileLength">About how long the files that fill a file are; at least 64 KiB.</param>
    public HostileSaveFiles(int fileLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fileLength, 64 * 1024);
        room = fileLength - 4096;
        All =
        [
            new("ids colliding in a hash table, and references to them", CollidingIds),
            new("the most objects a file can hold", MostObjects),
            new("the most references a file can hold", MostReferences),
            new("objects at scattered ids and references to them", ScatteredIdsAndReferences),
            new("ids at the ends of their range", ExtremeIds),
            new("the most class descriptions a stream may have, then objects of them", MostClasses),
            new("one class description too many", OneClassTooMany),
            new("one library too many", OneLibraryTooMany),
            new("the most entries a file can hold", MostEntries),
            new("the most child nodes a file can hold", MostChildNodes),
            new("a long key used by every node", LongKeyInEveryNode),
            new("a long text used by every entry", LongTextInEveryEntry),
            new("a class with the most members", MostMembers),
            new("records nested in place deeper than allowed", DeepInlineRecords),
            new("one pair in every slot of a pair array", OnePairEverywhere),
            new("a root that is its own map", RootIsItsMap),
            new("a root that is a string", RootIsAString),
            new("a node that holds itself", NodeHoldingItself),
            new("a file-long text that is not UTF-8", NotUtf8Text),
            new("a file-long class name that is not UTF-8", NotUtf8ClassName),
            new("an array as long as the bytes left", ArrayAsLongAsTheRest),
        ];
    }

    /// <summary>Files as large as a save file may be.</summary>
    public static HostileSaveFiles FullSize { get; } = new(SaveFileReader.MaxFileLength);

    public IReadOnlyList<HostileInput> All { get; }

    public byte[] Build(string name) => All.Single(input => input.Name == name).Build();

    /// <summary>A text that fills half a file, to be used from many places.</summary>
    private int LongText => room / 2;

    /// <summary>A valid empty store with ids from <see cref="RootId"/>; any records may follow it, referred to or not.</summary>
    private static NrbfBytes EmptyRoot() => Header(RootId)
        .Bytes(12).Ints(2).Strings(OtherLibrary)
        .Bytes(5).Ints(RootId).Strings(NodeClass).Ints(1).Strings(NodeMember).Bytes(3).Strings(MapClass).Ints(2)
        .Bytes(9).Ints(RootId + 1)
        .Bytes(4).Ints(RootId + 1).Strings(MapClass).Ints(3).Strings("Version", "Comparer", "HashSize").Bytes(0, 3, 0, 8)
        .Strings(ComparerClass).Bytes(8).Ints(0).Bytes(9).Ints(RootId + 2).Ints(0)
        .Bytes(4).Ints(RootId + 2).Strings(ComparerClass).Ints(0);

    private static bool IsRootId(int id) => id is >= RootId and <= RootId + 2;

    /// <summary>An array of references, typed Object, its id <paramref name="id"/>.</summary>
    private static NrbfBytes ReferenceArray(NrbfBytes file, int id, int length) =>
        file.Bytes(7).Ints(id).Bytes(0).Ints(1, length).Bytes(2);

    private static NrbfBytes EmptyString(NrbfBytes file, int id) => file.Bytes(6).Ints(id).Bytes(0);

    /// <summary>
    /// Strings at odd ids, then at multiples of 75,431 (one of the prime sizes a growing hash table takes, so all
    /// of them share one slot), and as many references to those as fit: quadratic work for a reader that
    /// keeps its objects in a hash table by id.
    /// </summary>
    private byte[] CollidingIds()
    {
        var file = EmptyRoot();
        var colliding = new List<int>();
        // Half the file for the strings, and no more of them than there are such ids.
        var strings = room / 2 / 6;
        for (var id = 1; id <= Math.Min(72_719, strings); id += 2)
            EmptyString(file, id);
        for (var multiple = 75_431; multiple <= int.MaxValue - 75_431 && colliding.Count < strings / 2; multiple += 75_431)
        {
            EmptyString(file, multiple);
            colliding.Add(multiple);
        }
        var count = (int)((room - file.Length) / 5);
        ReferenceArray(file, -1, count);
        for (var i = 0; i < count; i++)
            file.Bytes(9).Ints(colliding[i % colliding.Count]);
        return file.Bytes(11).ToArray();
    }

    /// <summary>Distinct ids in a scrambled order (a multiplication by an odd number is one to one).</summary>
    private static int ScrambledId(int index) => unchecked((int)((uint)index * 2_654_435_761u));

    private byte[] MostObjects()
    {
        var file = EmptyRoot();
        var count = (int)((room - file.Length) / 6);
        for (var i = 0; i < count; i++)
        {
            if (!IsRootId(ScrambledId(i)))
                EmptyString(file, ScrambledId(i));
        }
        return file.Bytes(11).ToArray();
    }

    private byte[] MostReferences()
    {
        var file = EmptyString(EmptyRoot(), 7);
        var count = (int)((room - file.Length) / 5);
        ReferenceArray(file, 8, count);
        for (var i = 0; i < count; i++)
            file.Bytes(9).Ints(7);
        return file.Bytes(11).ToArray();
    }

    private byte[] ScatteredIdsAndReferences()
    {
        var file = EmptyRoot();
        var objects = room / 2 / 6;
        for (var i = 0; i < objects; i++)
        {
            if (!IsRootId(ScrambledId(i)))
                EmptyString(file, ScrambledId(i));
        }
        var random = new Random(7);
        var references = (int)((room - file.Length) / 5);
        ReferenceArray(file, RootId - 1, references);
        for (var i = 0; i < references; i++)
        {
            var target = ScrambledId(random.Next(objects));
            file.Bytes(9).Ints(IsRootId(target) ? RootId : target);
        }
        return file.Bytes(11).ToArray();
    }

    private static byte[] ExtremeIds()
    {
        int[] ids = [int.MinValue, int.MinValue + 1, -1, 0, int.MaxValue - 1, int.MaxValue];
        var file = EmptyRoot();
        foreach (var id in ids)
            EmptyString(file, id);
        ReferenceArray(file, 5, ids.Length);
        foreach (var id in ids)
            file.Bytes(9).Ints(id);
        return file.Bytes(11).ToArray();
    }

    /// <summary>Descriptions of classes with no members, up to <paramref name="descriptions"/> in all, at scattered ids.</summary>
    private static NrbfBytes ClassDescriptions(int descriptions, out List<int> layoutIds)
    {
        var file = EmptyRoot();
        layoutIds = [];
        // The empty root describes three classes of its own.
        for (var i = 0; i < descriptions - 3; i++)
        {
            var id = ScrambledId(i + 1);
            file.Bytes(4).Ints(id).Strings("c").Ints(0);
            layoutIds.Add(id);
        }
        return file;
    }

    private byte[] MostClasses()
    {
        var file = ClassDescriptions(NrbfRecordDecoder.MaxClassDescriptions, out var layoutIds);
        var count = (int)((room - file.Length) / 9);
        for (var i = 0; i < count; i++)
            file.Bytes(1).Ints(-1 - i, layoutIds[i % layoutIds.Count]);
        return file.Bytes(11).ToArray();
    }

    private static byte[] OneClassTooMany() =>
        ClassDescriptions(NrbfRecordDecoder.MaxClassDescriptions + 1, out _).Bytes(11).ToArray();

    private static byte[] OneLibraryTooMany()
    {
        var file = Header(1);
        for (var i = 0; i <= NrbfRecordDecoder.MaxLibraries; i++)
            file.Bytes(12).Ints(ScrambledId(i)).Strings(OtherLibrary);
        return file.Bytes(11).ToArray();
    }

    /// <summary>Keys of one length, so the number of pairs that fit is known before they are written.</summary>
    private static string Key(int index) => index.ToString("x6");

    /// <summary>The root's pairs after the first, pair <paramref name="index"/> with key string id 1000 + index.</summary>
    private static NrbfBytes Pair(NrbfBytes file, int index) =>
        index == 0
            ? file.PairLayout(-6).Bytes(6).Ints(7).Strings(Key(0))
            : file.Bytes(1).Ints(-1000 - index, -6).Bytes(6).Ints(1000 + index).Strings(Key(index));

    private byte[] MostEntries()
    {
        // A pair: its record (9 bytes), its key (12) and an integer value (6).
        var count = (room - 1024) / 27;
        var file = RootWithPairs(count);
        for (var i = 0; i < count; i++)
            Pair(file, i).Bytes(8, 8).Ints(i);
        return file.Bytes(11).ToArray();
    }

    private byte[] MostChildNodes()
    {
        // The root's pair (26 bytes), the child node (14) and its map, never used (22).
        var count = (room - 1024) / 62;
        var file = RootWithPairs(count);
        for (var i = 0; i < count; i++)
            Pair(file, i).Bytes(9).Ints(100_000_000 + i);
        for (var i = 0; i < count; i++)
        {
            file.Bytes(1).Ints(100_000_000 + i, 1).Bytes(9).Ints(200_000_000 + i);
            if (i == 0)
                file.Bytes(4).Ints(200_000_000).Strings(MapClass).Ints(3).Strings("Version", "Comparer", "HashSize").Bytes(0, 3, 0, 8).Strings(ComparerClass).Bytes(8);
            else
                file.Bytes(1).Ints(200_000_000 + i, 200_000_000);
            file.Ints(0).Bytes(9).Ints(4).Ints(0);
        }
        return file.Bytes(11).ToArray();
    }

    /// <summary>Every child node holds one pair whose key is the same text of half a file.</summary>
    private byte[] LongKeyInEveryNode()
    {
        // The root's pair (26 bytes), the child node (14), its map (27), pair array (16) and pair (15).
        var count = (room - LongText - 1024) / 98;
        var file = RootWithPairs(count);
        for (var i = 0; i < count; i++)
            Pair(file, i).Bytes(9).Ints(100_000_000 + i);
        for (var i = 0; i < count; i++)
        {
            file.Bytes(1).Ints(100_000_000 + i, 1).Bytes(9).Ints(200_000_000 + i)
                .Bytes(1).Ints(200_000_000 + i, 3).Ints(1).Bytes(9).Ints(4).Ints(1).Bytes(9).Ints(300_000_000 + i)
                .Bytes(7).Ints(300_000_000 + i).Bytes(0).Ints(1, 1).Bytes(3).Strings("")
                .Bytes(1).Ints(-400_000_000 - i, -6).Bytes(9).Ints(999).Bytes(10);
        }
        return file.Bytes(6).Ints(999).Strings(new string('k', LongText)).Bytes(11).ToArray();
    }

    private byte[] LongTextInEveryEntry()
    {
        // A pair: its record (9 bytes), its key (12) and a reference to the text (5).
        var count = (room - LongText - 1024) / 26;
        var file = RootWithPairs(count);
        for (var i = 0; i < count; i++)
            Pair(file, i).Bytes(9).Ints(999);
        return file.Bytes(6).Ints(999).Strings(new string('t', LongText)).Bytes(11).ToArray();
    }

    /// <summary>A root of the node class with millions of unnamed flag members, none of them its map.</summary>
    private byte[] MostMembers()
    {
        // A member: its empty name, its type, its primitive type and its value.
        var count = (room - 1024) / 4;
        var file = Header(1).Bytes(12).Ints(2).Strings(OtherLibrary).Bytes(5).Ints(1).Strings(NodeClass).Ints(count);
        file.Bytes(new byte[count]).Bytes(new byte[count]).Bytes(Enumerable.Repeat((byte)1, count).ToArray()).Ints(2);
        return file.Bytes(new byte[count]).Bytes(11).ToArray();
    }

    private static byte[] DeepInlineRecords()
    {
        var file = EmptyRoot();
        for (var depth = 0; depth < NrbfRecordDecoder.MaxInlineDepth + 8; depth++)
            ReferenceArray(file, depth + 10, 1);
        return file.Bytes(10).Bytes(11).ToArray();
    }

    private byte[] OnePairEverywhere()
    {
        var count = (room - 1024) / 5;
        var file = RootWithPairs(count).PairLayout(-6).Bytes(6).Ints(7).Strings("a").Bytes(10);
        for (var i = 1; i < count; i++)
            file.Bytes(9).Ints(-6);
        return file.Bytes(11).ToArray();
    }

    /// <summary>A good save with one bit flipped in the header's root id: it names the root's map.</summary>
    private static byte[] RootIsItsMap()
    {
        var tree = new PersistentData();
        tree.Set("CUR_LEVEL", 7);
        var file = SaveFileWriter.Encode(tree);
        file[1] ^= 0x02;
        return file;
    }

    private static byte[] RootIsAString() => Header(5).Bytes(6).Ints(5).Strings("hello").Bytes(11).ToArray();

    private static byte[] NodeHoldingItself() =>
        RootWithPairs(1).PairLayout(-6).Bytes(6).Ints(7).Strings("self").Bytes(9).Ints(1).Bytes(11).ToArray();

    /// <summary>A string as long as most of the file, of lone surrogate halves as another encoder spells them and bytes no UTF-8 has.</summary>
    private NrbfBytes NotUtf8(NrbfBytes file)
    {
        var length = room - 1024;
        for (var rest = (uint)length; ; rest >>= 7)
        {
            if (rest < 0x80)
            {
                file.Bytes((byte)rest);
                break;
            }
            file.Bytes((byte)(rest | 0x80));
        }
        var text = new byte[length];
        for (var i = 0; i + 3 <= length; i += 4)
        {
            text[i] = 0xED;
            text[i + 1] = 0xA0;
            text[i + 2] = 0x80;
            text[i + 3] = 0xFF;
        }
        return file.Bytes(text);
    }

    private byte[] NotUtf8Text() => NotUtf8(EmptyRoot().Bytes(6).Ints(7)).Bytes(11).ToArray();

    private byte[] NotUtf8ClassName() => NotUtf8(EmptyRoot().Bytes(4).Ints(7)).Ints(0).Bytes(11).ToArray();

    private byte[] ArrayAsLongAsTheRest()
    {
        var count = room - 1024;
        var file = RootWithPairs(count).PairLayout(-6).Bytes(6).Ints(7).Strings("a").Bytes(10);
        return file.Bytes(Enumerable.Repeat((byte)10, count - 100).ToArray()).Bytes(11).ToArray();
    }
}
