using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Korvane.DataStorage;

/// <summary>
/// Reads a binary object stream into its records, as the standard allows it to be written: any ids,
/// references to objects further on, libraries declared anywhere before their first class. It trusts
/// nothing: every count and length is checked against the bytes left, and anything else is a
/// <see cref="SaveFileFormatException"/> naming the problem and where it is.
/// </summary>
/// <remarks>
/// The work follows the bytes: each record takes bytes of its own, ids are found by halving sorted lists
/// rather than hashed into slots the file could choose to pile up in, and records nest in place only so
/// deep, so what a file's ids or nesting choose cannot make it much slower to read than another of its size.
/// </remarks>
internal sealed class NrbfRecordDecoder
{
    /// <summary>Records held in place inside other records, the deepest a stream may nest them.</summary>
    public const int MaxInlineDepth = 32;

    /// <summary>A save names one library or two; a stream declaring more is not one.</summary>
    public const int MaxLibraries = 64;

    /// <summary>A save describes six classes at most; a stream describing more is not one.</summary>
    public const int MaxClassDescriptions = 256;

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;
    private static readonly object[] SmallInt32s = Enumerable.Range(0, 256).Select(value => (object)value).ToArray();

    private readonly byte[] bytes;
    private readonly List<object> objects = [];
    private readonly List<int> objectIds = [];
    private readonly List<int> objectOffsets = [];
    private readonly List<(int Id, int Offset)> references = [];
    private readonly NrbfIdTable<NrbfClassLayout> layouts = new(MaxClassDescriptions);
    private readonly NrbfIdTable<string> libraries = new(MaxLibraries);
    private readonly NrbfWorkMeter work;
    private int position;

    private NrbfRecordDecoder(byte[] bytes, NrbfWorkMeter work)
    {
        this.bytes = bytes;
        this.work = work;
    }

    private int Remaining => bytes.Length - position;

    /// <param name="work">Counts the records and values read and the ids looked up, here and in the graph made.</param>
    public static NrbfRecordGraph Decode(byte[] bytes, NrbfWorkMeter work) => new NrbfRecordDecoder(bytes, work).DecodeStream();

    private NrbfRecordGraph DecodeStream()
    {
        var rootId = ReadHeader();
        while (true)
        {
            var start = position;
            var type = ReadRecordType();
            if (type == NrbfRecordType.MessageEnd)
                break;
            if (type == NrbfRecordType.BinaryLibrary)
                ReadLibrary(start);
            else if (IsObjectRecord(type))
                ReadObject(type, start, 0);
            else
                throw Malformed(start, $"a record of type {(byte)type} cannot stand on its own");
        }
        var (sortedIds, placeOfSorted) = SortById();
        var graph = new NrbfRecordGraph(rootId, bytes.Length, objects.ToArray(), sortedIds, placeOfSorted, work);
        foreach (var (id, offset) in references)
        {
            if (!graph.TryFind(id, out _))
                throw Malformed(offset, $"a reference points to object {id}, which is not in the stream");
        }
        return graph;
    }

    /// <summary>The objects' ids in order with the place of each; an id used twice is refused where it is used again.</summary>
    private (int[] SortedIds, int[] PlaceOfSorted) SortById()
    {
        var sortedIds = objectIds.ToArray();
        var placeOfSorted = new int[sortedIds.Length];
        for (var place = 0; place < placeOfSorted.Length; place++)
            placeOfSorted[place] = place;
        Array.Sort(sortedIds, placeOfSorted);
        // The sort is not stable: within a run of one id, the reuse is the second earliest in the stream.
        var firstReuse = int.MaxValue;
        for (var start = 0; start < sortedIds.Length;)
        {
            var end = start + 1;
            var earliest = placeOfSorted[start];
            var second = int.MaxValue;
            for (; end < sortedIds.Length && sortedIds[end] == sortedIds[start]; end++)
            {
                var place = placeOfSorted[end];
                second = Math.Min(second, Math.Max(earliest, place));
                earliest = Math.Min(earliest, place);
            }
            firstReuse = Math.Min(firstReuse, second);
            start = end;
        }
        if (firstReuse < int.MaxValue)
            throw Malformed(objectOffsets[firstReuse], $"object id {objectIds[firstReuse]} is used twice");
        return (sortedIds, placeOfSorted);
    }

    private int ReadHeader()
    {
        if (bytes.Length == 0)
            throw new SaveFileFormatException("the file is empty");
        if (bytes[0] != (byte)NrbfRecordType.SerializedStreamHeader)
            throw Malformed(0, "not a binary object stream: it does not begin with a stream header");
        position = 1;
        var rootId = ReadInt32();
        ReadInt32(); // the header id tells a reader nothing
        var major = ReadInt32();
        var minor = ReadInt32();
        if (major != 1 || minor != 0)
            throw Malformed(1, $"stream format version {major}.{minor} is not 1.0");
        return rootId;
    }

    private void ReadLibrary(int start)
    {
        var id = ReadInt32();
        var name = ReadName();
        // A library declared again changes nothing: classes are known by their names.
        if (libraries.TryGetValue(id, out _))
            return;
        if (libraries.IsFull)
            throw Malformed(start, $"the stream declares more than {MaxLibraries} libraries");
        libraries.TryAdd(id, name);
    }

    private static bool IsObjectRecord(NrbfRecordType type) =>
        type is NrbfRecordType.ClassWithId or NrbfRecordType.SystemClassWithMembersAndTypes
            or NrbfRecordType.ClassWithMembersAndTypes or NrbfRecordType.BinaryObjectString or NrbfRecordType.BinaryArray;

    /// <summary>Reads the record that holds a member or an array element.</summary>
    private object? ReadValue(int depth)
    {
        var start = position;
        var type = ReadRecordType();
        while (type == NrbfRecordType.BinaryLibrary)
        {
            ReadLibrary(start);
            start = position;
            type = ReadRecordType();
        }
        switch (type)
        {
            case NrbfRecordType.MemberPrimitiveTyped:
                return ReadPrimitive(ReadPrimitiveType());
            case NrbfRecordType.MemberReference:
                var id = ReadInt32();
                references.Add((id, start));
                return new NrbfReference(id);
            case NrbfRecordType.ObjectNull:
                return null;
            default:
                if (!IsObjectRecord(type))
                    throw Malformed(start, $"a record of type {(byte)type} cannot hold a value");
                return ReadObject(type, start, depth);
        }
    }

    private object ReadObject(NrbfRecordType type, int start, int depth)
    {
        if (depth > MaxInlineDepth)
            throw Malformed(start, $"records are nested more than {MaxInlineDepth} deep");
        switch (type)
        {
            case NrbfRecordType.BinaryObjectString:
                var id = ReadInt32();
                var text = ReadText();
                Register(id, text, start);
                return text;
            case NrbfRecordType.BinaryArray:
                return ReadArray(start, depth);
            default:
                return ReadClass(type, start, depth);
        }
    }

    private NrbfClassRecord ReadClass(NrbfRecordType type, int start, int depth)
    {
        var id = ReadInt32();
        NrbfClassLayout? layout;
        if (type == NrbfRecordType.ClassWithId)
        {
            var layoutId = ReadInt32();
            if (!layouts.TryGetValue(layoutId, out layout))
                throw Malformed(start, $"object {id} takes the class of object {layoutId}, which no earlier record describes");
        }
        else
        {
            layout = ReadLayout(type == NrbfRecordType.ClassWithMembersAndTypes, start);
            if (layouts.IsFull)
                throw Malformed(start, $"the stream describes more than {MaxClassDescriptions} classes");
            // The other objects' ids are checked once the stream is read; this one is needed at once.
            if (!layouts.TryAdd(id, layout))
                throw Malformed(start, $"object id {id} is used twice");
        }

        var instance = new NrbfClassRecord(id, objects.Count, layout);
        Register(id, instance, start);
        for (var i = 0; i < instance.Values.Length; i++)
        {
            instance.Values[i] = layout.Types[i] == NrbfMemberType.Primitive
                ? ReadPrimitive(layout.Primitives[i])
                : ReadValue(depth + 1);
        }
        return instance;
    }

    private NrbfClassLayout ReadLayout(bool hasLibrary, int start)
    {
        var name = ReadName();
        // Each member takes at least a name length and a type byte.
        var count = ReadCount("member count", 2);
        var members = new string[count];
        for (var i = 0; i < count; i++)
            members[i] = ReadName();
        var types = new NrbfMemberType[count];
        for (var i = 0; i < count; i++)
            types[i] = ReadMemberType();
        var primitives = new NrbfPrimitiveType[count];
        for (var i = 0; i < count; i++)
            primitives[i] = ReadTypeInfo(types[i]);
        if (hasLibrary)
            RequireLibrary(ReadInt32(), start);
        return new NrbfClassLayout(name, members, types, primitives);
    }

    /// <summary>Reads the additional type information of a member or array element type; keeps what values need.</summary>
    private NrbfPrimitiveType ReadTypeInfo(NrbfMemberType type)
    {
        switch (type)
        {
            case NrbfMemberType.Primitive:
            case NrbfMemberType.PrimitiveArray:
                return ReadPrimitiveType();
            case NrbfMemberType.SystemClass:
                ReadName();
                break;
            case NrbfMemberType.Class:
                var start = position;
                ReadName();
                RequireLibrary(ReadInt32(), start);
                break;
        }
        return default;
    }

    private NrbfArrayRecord ReadArray(int start, int depth)
    {
        var id = ReadInt32();
        var shape = ReadByte();
        if (shape != 0)
            throw Malformed(start, $"array {id} is of kind {shape}; only single-dimensional arrays are supported");
        var rank = ReadInt32();
        if (rank != 1)
            throw Malformed(start, $"array {id} has rank {rank}, not 1");
        // Each element takes at least one byte.
        var length = ReadCount("array length", 1);
        var elementType = ReadMemberType();
        var elementPrimitive = ReadTypeInfo(elementType);

        var array = new NrbfArrayRecord(id, objects.Count, length);
        Register(id, array, start);
        for (var i = 0; i < length; i++)
        {
            array.Elements.Add(elementType == NrbfMemberType.Primitive
                ? ReadPrimitive(elementPrimitive)
                : ReadValue(depth + 1));
        }
        return array;
    }

    private void Register(int id, object value, int start)
    {
        objects.Add(value);
        objectIds.Add(id);
        objectOffsets.Add(start);
    }

    private void RequireLibrary(int id, int start)
    {
        if (!libraries.TryGetValue(id, out _))
            throw Malformed(start, $"a class refers to library {id}, which no earlier record declares");
    }

    private NrbfRecordType ReadRecordType()
    {
        if (Remaining == 0)
            throw Malformed(position, "the stream ends before its end record");
        work.Count();
        return (NrbfRecordType)bytes[position++];
    }

    private NrbfMemberType ReadMemberType()
    {
        var start = position;
        var type = ReadByte();
        return type <= (byte)NrbfMemberType.PrimitiveArray
            ? (NrbfMemberType)type
            : throw Malformed(start, $"member type {type} does not exist");
    }

    private NrbfPrimitiveType ReadPrimitiveType()
    {
        var start = position;
        var type = (NrbfPrimitiveType)ReadByte();
        return Enum.IsDefined(type)
            ? type
            : throw Malformed(start, $"primitive type {(byte)type} is not supported");
    }

    private object ReadPrimitive(NrbfPrimitiveType type)
    {
        work.Count();
        return type switch
        {
            NrbfPrimitiveType.Boolean => ReadByte() != 0 ? BoxedTrue : BoxedFalse,
            NrbfPrimitiveType.Byte => ReadByte(),
            NrbfPrimitiveType.SByte => (sbyte)ReadByte(),
            NrbfPrimitiveType.Int16 => BinaryPrimitives.ReadInt16LittleEndian(Take(2)),
            NrbfPrimitiveType.UInt16 => BinaryPrimitives.ReadUInt16LittleEndian(Take(2)),
            NrbfPrimitiveType.Int32 => BoxInt32(ReadInt32()),
            NrbfPrimitiveType.UInt32 => BinaryPrimitives.ReadUInt32LittleEndian(Take(4)),
            NrbfPrimitiveType.Int64 => BinaryPrimitives.ReadInt64LittleEndian(Take(8)),
            NrbfPrimitiveType.UInt64 => BinaryPrimitives.ReadUInt64LittleEndian(Take(8)),
            NrbfPrimitiveType.Single => BinaryPrimitives.ReadSingleLittleEndian(Take(4)),
            NrbfPrimitiveType.Double => BinaryPrimitives.ReadDoubleLittleEndian(Take(8)),
            _ => throw new InvalidOperationException($"primitive type {type} has no reader"),
        };
    }

    /// <summary>
    /// Flags and small counts (a map's version and size, a level number) come boxed from a shared few, so a
    /// file of many small records makes fewer objects for the collector to carry.
    /// </summary>
    private static object BoxInt32(int value) =>
        (uint)value < (uint)SmallInt32s.Length ? SmallInt32s[value] : value;

    private byte ReadByte() => Take(1)[0];

    private int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    /// <summary>A count whose items need at least <paramref name="bytesEach"/> bytes each of what is left.</summary>
    private int ReadCount(string what, int bytesEach)
    {
        var start = position;
        var count = ReadInt32();
        if (count < 0 || count > Remaining / bytesEach)
            throw Malformed(start, $"{what} {count} does not fit the {Remaining} bytes left");
        return count;
    }

    /// <summary>
    /// A string object's text, which is a key or a value. Writers spell every text in UTF-8 (one it cannot
    /// carry is refused or replaced before writing), so bytes that are not are damage, which read leniently
    /// would silently change a key or a value.
    /// </summary>
    private string ReadText()
    {
        var start = position;
        var bytesOfText = ReadStringBytes();
        return Utf8.IsValid(bytesOfText)
            ? Encoding.UTF8.GetString(bytesOfText)
            : throw Malformed(start, $"a string of {bytesOfText.Length} bytes is not UTF-8");
    }

    /// <summary>
    /// A class, member or library name. One that is not UTF-8 is damaged but may still be known by its
    /// unharmed part (a map by its class's start), so it is read a byte to a character: as fast as valid
    /// text, where replacing each bad sequence is slow enough for a forged name to stall the reader.
    /// </summary>
    private string ReadName()
    {
        var bytesOfName = ReadStringBytes();
        return Utf8.IsValid(bytesOfName) ? Encoding.UTF8.GetString(bytesOfName) : Encoding.Latin1.GetString(bytesOfName);
    }

    /// <summary>A string's bytes: their count in 7-bit groups, then the bytes.</summary>
    private ReadOnlySpan<byte> ReadStringBytes()
    {
        var start = position;
        long length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var part = ReadByte();
            length |= (long)(part & 0x7F) << shift;
            if ((part & 0x80) == 0)
                break;
            if (shift == 28)
                throw Malformed(start, "a string length takes more than five bytes");
        }
        if (length > Remaining)
            throw Malformed(start, $"a string of {length} bytes does not fit the {Remaining} bytes left");
        return Take((int)length);
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Remaining < count)
            throw Malformed(position, "the stream ends in the middle of a record");
        var span = bytes.AsSpan(position, count);
        position += count;
        return span;
    }

    private static SaveFileFormatException Malformed(int offset, string problem) =>
        new($"at byte {offset}: {problem}");
}
