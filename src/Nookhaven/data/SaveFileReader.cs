using Hearth.Logging;
using Korvane.QuestSystem;

namespace Korvane.DataStorage;

/// <summary>
/// Decodes a save file: <see cref="NrbfRecordDecoder"/> reads the stream's records, and this reads them as a
/// save tree, knowing the classes by their names and trusting nothing. Anything that is not a save tree is a
/// <see cref="SaveFileFormatException"/> naming the problem.
/// </summary>
public static class SaveFileReader
{
    /// <summary>A save holds a few dozen entries; a file this large is refused before it is read into memory.</summary>
    public const int MaxFileLength = 8 * 1024 * 1024;

    /// <summary>The deepest nesting of nodes a file may have, the root being level 1.</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// How many times its own size the tree a file makes may be, counting every value once and every key and
    /// text value by its length each time it is used. A string written once can be referred to from any
    /// number of places; unbounded, a file of a few megabytes could make a tree (and a save written from it)
    /// of terabytes. A save that refers back to its short names stays far below this.
    /// </summary>
    public const int MaxExpansion = 16;

    /// <summary>What one entry adds to the size <see cref="MaxExpansion"/> bounds: one, and the length of its key and of its text.</summary>
    internal static long ExpansionOf(string key, object? value) => 1 + key.Length + (value is string text ? text.Length : 0);

    /// <summary>The save tree of the file.</summary>
    public static PersistentData Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileLength)
            throw new SaveFileFormatException($"the file is {stream.Length} bytes long, more than a save file can be ({MaxFileLength})");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return Read(bytes);
    }

    /// <inheritdoc cref="Read(string)"/>
    public static PersistentData Read(byte[] bytes) => Read(bytes, new NrbfWorkMeter());

    /// <inheritdoc cref="Read(string)"/>
    /// <param name="work">Counts the steps the reading takes, as far as it gets before the file is taken or refused.</param>
    internal static PersistentData Read(byte[] bytes, NrbfWorkMeter work)
    {
        var root = new TreeBuilder(NrbfRecordDecoder.Decode(bytes, work)).BuildRoot();
        // A file may say more than the writer would (records nothing refers to, strings it would share), and so
        // pass bounds the writer's smaller file of the same tree does not: such a tree could never be saved
        // again, and every save point after loading it would fail.
        try
        {
            SaveFileWriter.Encode(root);
        }
        catch (UnsavableTreeException error)
        {
            throw new SaveFileFormatException($"its tree could not be saved again: {error.Message}");
        }
        return root;
    }

    private sealed class TreeBuilder(NrbfRecordGraph graph)
    {
        private readonly bool[] claimed = new bool[graph.Count];
        private readonly Dictionary<NrbfClassRecord, QuestData> quests = new(ReferenceEqualityComparer.Instance);
        private long expansionLeft = (long)MaxExpansion * graph.Length;

        public PersistentData BuildRoot()
        {
            if (!graph.TryFind(graph.RootId, out var root))
                throw new SaveFileFormatException($"the root object {graph.RootId} is not in the stream");
            return root is NrbfClassRecord { Layout.Name: SaveFileNames.NodeClass } node
                ? BuildNode(node, 1)
                : throw new SaveFileFormatException($"its root object is not a save tree node: object {graph.RootId} is {Describe(root)}");
        }

        private static string Describe(object value) => value switch
        {
            NrbfClassRecord record => $"an object of class {record.Layout.Name}",
            NrbfArrayRecord => "an array",
            _ => "a string",
        };

        private PersistentData BuildNode(NrbfClassRecord node, int depth)
        {
            if (depth > MaxDepth)
                throw new SaveFileFormatException($"nodes are nested more than {MaxDepth} levels deep");
            Claim(node);
            if (graph.Resolve(node.Member(SaveFileNames.NodeMapMember)) is not NrbfClassRecord map
                || !map.Layout.Name.StartsWith(SaveFileNames.MapClassPrefix, StringComparison.Ordinal))
                throw new SaveFileFormatException($"node {node.Id} does not hold a dictionary");
            Claim(map);
            if (map.Member(SaveFileNames.MapHashSizeMember) is not int hashSize || hashSize < 0)
                throw new SaveFileFormatException($"dictionary {map.Id} has no valid {SaveFileNames.MapHashSizeMember}");

            var result = new PersistentData();
            // A map that never held an entry carries no pairs, whatever else it says.
            if (hashSize == 0)
                return result;
            if (graph.Resolve(map.Member(SaveFileNames.MapPairsMember)) is not NrbfArrayRecord pairs)
                throw new SaveFileFormatException($"dictionary {map.Id} has a {SaveFileNames.MapHashSizeMember} but no pair array");
            Claim(pairs);
            result.EnsureCapacity(Math.Clamp(hashSize, 1, Math.Max(1, pairs.Elements.Count)));
            foreach (var element in pairs.Elements)
            {
                if (graph.Resolve(element) is not NrbfClassRecord pair)
                    throw new SaveFileFormatException($"pair array {pairs.Id} holds something other than pairs");
                if (graph.Resolve(pair.Member(SaveFileNames.PairKeyMember)) is not string key)
                    throw new SaveFileFormatException($"pair {pair.Id} has no text key");
                var value = graph.Resolve(pair.Member(SaveFileNames.PairValueMember));
                // Before the key is hashed: a key used over and over costs its length each time.
                Expand(ExpansionOf(key, value));
                if (result.ContainsKey(key))
                    throw new SaveFileFormatException($"key \"{QuotedText.Quote(key)}\" appears twice in node {node.Id}");
                result.Set(key, BuildValue(value, key, depth));
            }
            return result;
        }

        private object? BuildValue(object? value, string key, int depth)
        {
            switch (value)
            {
                case null or bool or int or long or float or string:
                    return value;
                case NrbfClassRecord { Layout.Name: SaveFileNames.NodeClass } child:
                    return BuildNode(child, depth + 1);
                case NrbfClassRecord { Layout.Name: SaveFileNames.QuestClass } quest:
                    return BuildQuest(quest);
                case NrbfClassRecord other:
                    throw new SaveFileFormatException(
                        $"the value under \"{QuotedText.Quote(key)}\" is an object of class {other.Layout.Name}, which a save tree does not hold");
                case NrbfArrayRecord:
                    throw new SaveFileFormatException($"the value under \"{QuotedText.Quote(key)}\" is an array, which a save tree does not hold");
                default:
                    throw new SaveFileFormatException(
                        $"the value under \"{QuotedText.Quote(key)}\" is a {value.GetType().Name}, which a save tree does not hold");
            }
        }

        /// <summary>Quests are leaves, so one record may serve several keys, as the writer shares one quest object.</summary>
        private QuestData BuildQuest(NrbfClassRecord stored)
        {
            if (quests.TryGetValue(stored, out var known))
                return known;
            if (stored.Member(SaveFileNames.QuestCurrentMember) is not int current
                || stored.Member(SaveFileNames.QuestCollectedMember) is not bool collected)
                throw new SaveFileFormatException($"quest {stored.Id} does not hold a 32-bit count and a flag");
            var quest = new QuestData { current = current, collected = collected };
            quests.Add(stored, quest);
            return quest;
        }

        /// <summary>Nodes, maps and pair arrays have one owner each; a second way to one (shared, or a cycle) is refused.</summary>
        private void Claim(NrbfRecord container)
        {
            if (claimed[container.Index])
                throw new SaveFileFormatException($"object {container.Id} is reached twice; a save tree has one way to each node");
            claimed[container.Index] = true;
        }

        private void Expand(long size)
        {
            expansionLeft -= size;
            if (expansionLeft < 0)
                throw new SaveFileFormatException(
                    $"its strings are used so often that the tree would be more than {MaxExpansion} times the file's size");
        }
    }
}
