using System.Text;
using Hearth.Logging;
using Korvane.QuestSystem;

namespace Korvane.DataStorage;

/// <summary>
/// Encodes a save tree as one binary object stream in the layout the save file has always had, so that
/// files written here and files written by earlier builds read alike.
/// </summary>
public static class SaveFileWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>Writes the tree rooted at <paramref name="root"/>; a tree that would not read back the same throws
    /// before anything is written.</summary>
    public static void Write(Stream stream, PersistentData root)
    {
        var encoded = EncodeInMemory(root);
        stream.Write(encoded.GetBuffer(), 0, (int)encoded.Length);
    }

    /// <summary>
    /// The file's bytes for the tree. A tree that would not read back the same throws: a value the file cannot
    /// hold, a node that appears twice or nests too deep, text UTF-8 cannot carry, a file larger than a save
    /// may be, strings used so often the reader would take the file for a forged one.
    /// </summary>
    public static byte[] Encode(PersistentData root) => EncodeInMemory(root).ToArray();

    private static MemoryStream EncodeInMemory(PersistentData root)
    {
        // The size of a played store, so that a save does not grow its buffer step by step.
        var stream = new MemoryStream(8 * 1024);
        long expansion;
        using (var output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            expansion = new Encoder(output).WriteStream(root);
        if (stream.Length > SaveFileReader.MaxFileLength)
            throw new UnsavableTreeException(
                $"The save tree takes {stream.Length} bytes, more than a save file can be ({SaveFileReader.MaxFileLength}).");
        if (expansion > (long)SaveFileReader.MaxExpansion * stream.Length)
            throw new UnsavableTreeException(
                $"The save tree uses its strings so often that it is more than {SaveFileReader.MaxExpansion} times the size of its file, which would not read back.");
        return stream;
    }

    private enum Pending
    {
        Node,
        Map,
        PairArray,
        Comparer,
        Quest,
    }

    private sealed class Encoder(BinaryWriter output)
    {
        private readonly Queue<(Pending Kind, object? Target, int Id, int Depth)> pending = new();
        private readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
        private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
        private int lastId = LibraryId;
        private int comparerId;
        private int fullMapLayoutId;
        private int emptyMapLayoutId;
        private int pairLayoutId;
        private int questLayoutId;
        private long expansion;

        /// <summary>Writes the stream; gives the tree's size as the reader bounds it.</summary>
        public long WriteStream(PersistentData root)
        {
            Record(NrbfRecordType.SerializedStreamHeader);
            output.Write(RootId);
            output.Write(-1);
            output.Write(1);
            output.Write(0);

            Record(NrbfRecordType.BinaryLibrary);
            output.Write(LibraryId);
            output.Write(SaveFileNames.Library);

            objectIds.Add(root, RootId);
            pending.Enqueue((Pending.Node, root, RootId, 1));
            // Referenced objects follow their referrers in the order they were first referenced.
            while (pending.TryDequeue(out var item))
            {
                switch (item.Kind)
                {
                    case Pending.Node:
                        WriteNode((PersistentData)item.Target!, item.Id, item.Depth);
                        break;
                    case Pending.Map:
                        WriteMap((PersistentData)item.Target!, item.Id, item.Depth);
                        break;
                    case Pending.PairArray:
                        WritePairArray((PersistentData)item.Target!, item.Id, item.Depth);
                        break;
                    case Pending.Comparer:
                        WriteComparer(item.Id);
                        break;
                    case Pending.Quest:
                        WriteQuest((QuestData)item.Target!, item.Id);
                        break;
                }
            }

            Record(NrbfRecordType.MessageEnd);
            return expansion;
        }

        private void WriteNode(PersistentData node, int id, int depth)
        {
            if (id == RootId)
            {
                BeginClass(NrbfRecordType.ClassWithMembersAndTypes, id, SaveFileNames.NodeClass, SaveFileNames.NodeMapMember);
                output.Write((byte)NrbfMemberType.SystemClass);
                output.Write(SaveFileNames.MapClass);
                output.Write(LibraryId);
            }
            else
            {
                ClassWithId(id, RootId);
            }
            Reference(Pending.Map, node, depth);
        }

        private void WriteMap(PersistentData node, int id, int depth)
        {
            // A map that never held an entry has no pair array and, with one member fewer, its own layout.
            var capacity = node.Capacity;
            var everUsed = capacity > 0;
            ref var layoutId = ref everUsed ? ref fullMapLayoutId : ref emptyMapLayoutId;
            if (layoutId == 0)
            {
                layoutId = id;
                string[] members = everUsed
                    ? [SaveFileNames.MapVersionMember, SaveFileNames.MapComparerMember, SaveFileNames.MapHashSizeMember, SaveFileNames.MapPairsMember]
                    : [SaveFileNames.MapVersionMember, SaveFileNames.MapComparerMember, SaveFileNames.MapHashSizeMember];
                BeginClass(NrbfRecordType.SystemClassWithMembersAndTypes, id, SaveFileNames.MapClass, members);
                output.Write((byte)NrbfMemberType.Primitive);
                output.Write((byte)NrbfMemberType.SystemClass);
                output.Write((byte)NrbfMemberType.Primitive);
                if (everUsed)
                    output.Write((byte)NrbfMemberType.SystemClass);
                output.Write((byte)NrbfPrimitiveType.Int32);
                output.Write(SaveFileNames.ComparerClass);
                output.Write((byte)NrbfPrimitiveType.Int32);
                if (everUsed)
                    output.Write(SaveFileNames.PairArrayClass);
            }
            else
            {
                ClassWithId(id, layoutId);
            }

            // The modification counter means nothing to a reader; the entry count is what a freshly filled map has.
            output.Write(node.Count);
            if (comparerId == 0)
            {
                comparerId = ++lastId;
                pending.Enqueue((Pending.Comparer, null, comparerId, 0));
            }
            MemberReference(comparerId);
            output.Write(capacity);
            if (everUsed)
                Reference(Pending.PairArray, node, depth);
        }

        private void WriteComparer(int id) =>
            BeginClass(NrbfRecordType.SystemClassWithMembersAndTypes, id, SaveFileNames.ComparerClass);

        private void WritePairArray(PersistentData node, int id, int depth)
        {
            Record(NrbfRecordType.BinaryArray);
            output.Write(id);
            output.Write((byte)0); // a single-dimensional array
            output.Write(1);
            output.Write(node.Count);
            output.Write((byte)NrbfMemberType.SystemClass);
            output.Write(SaveFileNames.PairClass);

            foreach (var (key, value) in node)
            {
                // Pairs are values, written in place; their records take negative ids.
                var pairId = -++lastId;
                if (pairLayoutId == 0)
                {
                    pairLayoutId = pairId;
                    BeginClass(NrbfRecordType.SystemClassWithMembersAndTypes, pairId, SaveFileNames.PairClass,
                        SaveFileNames.PairKeyMember, SaveFileNames.PairValueMember);
                    output.Write((byte)NrbfMemberType.String);
                    output.Write((byte)NrbfMemberType.Object);
                }
                else
                {
                    ClassWithId(pairId, pairLayoutId);
                }
                RequireEncodable(key, null);
                expansion += SaveFileReader.ExpansionOf(key, value);
                WriteString(key);
                WriteValue(key, value, depth);
            }
        }

        private void WriteQuest(QuestData quest, int id)
        {
            if (questLayoutId == 0)
            {
                questLayoutId = id;
                BeginClass(NrbfRecordType.ClassWithMembersAndTypes, id, SaveFileNames.QuestClass,
                    SaveFileNames.QuestCurrentMember, SaveFileNames.QuestCollectedMember);
                output.Write((byte)NrbfMemberType.Primitive);
                output.Write((byte)NrbfMemberType.Primitive);
                output.Write((byte)NrbfPrimitiveType.Int32);
                output.Write((byte)NrbfPrimitiveType.Boolean);
                output.Write(LibraryId);
            }
            else
            {
                ClassWithId(id, questLayoutId);
            }
            output.Write(quest.current);
            output.Write(quest.collected);
        }

        private void WriteValue(string key, object? value, int depth)
        {
            switch (value)
            {
                case null:
                    Record(NrbfRecordType.ObjectNull);
                    break;
                case bool flag:
                    PrimitiveTyped(NrbfPrimitiveType.Boolean);
                    output.Write(flag);
                    break;
                case int number:
                    PrimitiveTyped(NrbfPrimitiveType.Int32);
                    output.Write(number);
                    break;
                case long number:
                    PrimitiveTyped(NrbfPrimitiveType.Int64);
                    output.Write(number);
                    break;
                case float number:
                    PrimitiveTyped(NrbfPrimitiveType.Single);
                    output.Write(number);
                    break;
                case string text:
                    RequireEncodable(text, key);
                    WriteString(text);
                    break;
                case PersistentData child:
                    // A node has one owner; a second way to it (shared or a cycle) would not read back as a tree.
                    if (objectIds.ContainsKey(child))
                        throw new UnsavableTreeException($"The node under \"{QuotedText.Quote(key)}\" is already stored elsewhere in the save tree.");
                    // Deeper trees would not read back.
                    if (depth == SaveFileReader.MaxDepth)
                        throw new UnsavableTreeException($"The node under \"{QuotedText.Quote(key)}\" nests the save tree deeper than {SaveFileReader.MaxDepth} levels.");
                    Reference(Pending.Node, child, depth + 1);
                    break;
                case QuestData quest:
                    if (objectIds.TryGetValue(quest, out var questId))
                        MemberReference(questId);
                    else
                        Reference(Pending.Quest, quest, depth);
                    break;
                default:
                    throw new UnsavableTreeException($"The value under \"{QuotedText.Quote(key)}\" is a {value.GetType()}, which a save file cannot hold.");
            }
        }

        private void WriteString(string text)
        {
            if (stringIds.TryGetValue(text, out var id))
            {
                MemberReference(id);
                return;
            }
            id = ++lastId;
            stringIds.Add(text, id);
            Record(NrbfRecordType.BinaryObjectString);
            output.Write(id);
            output.Write(text);
        }

        /// <summary>Gives a not yet written object its id, queues it and refers to it.</summary>
        private void Reference(Pending kind, object target, int depth)
        {
            var id = ++lastId;
            if (kind is Pending.Node or Pending.Quest)
                objectIds.Add(target, id);
            pending.Enqueue((kind, target, id, depth));
            MemberReference(id);
        }

        private void MemberReference(int id)
        {
            Record(NrbfRecordType.MemberReference);
            output.Write(id);
        }

        private void PrimitiveTyped(NrbfPrimitiveType type)
        {
            Record(NrbfRecordType.MemberPrimitiveTyped);
            output.Write((byte)type);
        }

        private void ClassWithId(int id, int layoutId)
        {
            Record(NrbfRecordType.ClassWithId);
            output.Write(id);
            output.Write(layoutId);
        }

        /// <summary>Writes a class record up to its member names; the member types follow.</summary>
        private void BeginClass(NrbfRecordType type, int id, string className, params string[] members)
        {
            Record(type);
            output.Write(id);
            output.Write(className);
            output.Write(members.Length);
            foreach (var member in members)
                output.Write(member);
        }

        private void Record(NrbfRecordType type) => output.Write((byte)type);

        /// <summary>
        /// Refuses text UTF-8 has no form for: half a surrogate pair would be written as a replacement
        /// character, so two keys could read back as one and a text would read back changed.
        /// </summary>
        /// <param name="key">The key the text is stored under, or none when the text is the key.</param>
        private static void RequireEncodable(string text, string? key)
        {
            if (QuotedText.HasLoneSurrogate(text))
            {
                throw new UnsavableTreeException(key is null
                    ? $"The key \"{QuotedText.Quote(text)}\" holds half a surrogate pair, which would not read back."
                    : $"The text under \"{QuotedText.Quote(key)}\" (\"{QuotedText.Quote(text)}\") holds half a surrogate pair, which would not read back.");
            }
        }
    }
}
