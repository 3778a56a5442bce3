using System.Formats.Nrbf;
using Korvane.DataStorage;
using Korvane.QuestSystem;
using Nookhaven.Fuzz;

namespace Nookhaven.Tests.Data;

/// <summary>Reads a save file with an independent decoder of the binary object format and rebuilds the tree.</summary>
internal static class NrbfTree
{
    public static PersistentData Decode(byte[] bytes) =>
        Node(NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)));

    /// <summary>The record of every object in the stream, by id, as the decoder saw them.</summary>
    public static IReadOnlyDictionary<SerializationRecordId, SerializationRecord> Records(byte[] bytes)
    {
        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        return records;
    }

    private static PersistentData Node(ClassRecord node)
    {
        Assert.Equal(NrbfBytes.NodeClass, node.TypeName.FullName);
        var map = node.GetClassRecord(NrbfBytes.NodeMember)!;
        var result = new PersistentData();
        if (map.GetInt32("HashSize") == 0)
        {
            Assert.False(map.HasMember("KeyValuePairs"));
            return result;
        }
        var pairs = (SZArrayRecord<SerializationRecord>)map.GetArrayRecord("KeyValuePairs")!;
        foreach (var pair in pairs.GetArray().Cast<ClassRecord>())
            result.Set(pair.GetString("key")!, Value(pair.GetRawValue("value")));
        return result;
    }

    private static object? Value(object? raw) => raw switch
    {
        ClassRecord { TypeName.FullName: NrbfBytes.NodeClass } child => Node(child),
        ClassRecord { TypeName.FullName: NrbfBytes.QuestClass } quest =>
            new QuestData { current = quest.GetInt32("current"), collected = quest.GetBoolean("collected") },
        _ => raw,
    };
}
