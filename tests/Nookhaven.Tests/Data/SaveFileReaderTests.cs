/*
 * Checks that SaveFileReader accepts files laid out by other writers and answers everything else
 * with a SaveFileFormatException that says what is wrong. Malformed streams are built record by
 * record with NrbfBytes, so that each breaks one rule, while the last three tests damage or cut
 * real output of SaveFileWriter. Trees are compared through SaveTreeJson, which names the kind of
 * every value, so a long read as an int would show.
 */
using Korvane.DataStorage;
using Nookhaven.Desktop.Commands;
using Nookhaven.Fuzz;
using static Nookhaven.Fuzz.NrbfBytes;

namespace Nookhaven.Tests.Data;

public class SaveFileReaderTests
{
    /// <summary>
    /// Each row holds a label, the file and the JSON it must read as. The label only names the case
    /// in test output, which is why the test discards it.
    /// </summary>
    public static TheoryData<string, byte[], string> Fixtures => new()
    {
        {
            "reordered", ForeignSaveFiles.AnotherWritersOrder(),
            """{"MUSIC":{"bool":false},"CUR_LEVEL":{"int":12},"LEVEL_REWARD_PROGRESS":{"float":0.5},"LAST_LOGIN_TIME":{"long":15000000},"child":{"node":{"CUR_LEVEL":{"int":2}}},"q1":{"quest":{"current":3,"collected":true}}}"""
        },
        { "empty store", ForeignSaveFiles.FirstEmptyStore(), "{}" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Files_in_another_writers_form_read_as_the_same_tree(string _, byte[] file, string expected)
    {
        Assert.Equal(expected, SaveTreeJson.ToJson(SaveFileReader.Read(file)));
    }

    /// <summary>
    /// Each row holds a label, the file and a part of the expected message. The cases cover forged
    /// sizes, ids used twice or never declared, trees that loop, and values or classes a save
    /// cannot hold. String lengths are written seven bits to a byte, low bits first: four times
    /// 0xFF and then 0x07 give 28 one bits and three more, which is 2147483647. A sixth length byte
    /// is refused whatever it holds.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", [], "the file is empty" },
        { "text", "not a save"u8.ToArray(), "at byte 0: not a binary object stream" },
        { "another version", new NrbfBytes().Bytes(0).Ints(1, -1, 2, 0).Bytes(11).ToArray(), "version 2.0 is not 1.0" },
        { "no end record", RootWithPairs(0).ToArray(), "ends before its end record" },
        { "a forged member count", Header(1).Bytes(5).Ints(1).Strings(NodeClass).Ints(int.MaxValue).ToArray(), "member count 2147483647 does not fit" },
        { "a forged array length", RootWithPairs(int.MaxValue).ToArray(), "array length 2147483647 does not fit" },
        { "a forged string length", Header(1).Bytes(6).Ints(1).Bytes(0xFF, 0xFF, 0xFF, 0xFF, 0x07).ToArray(), "a string of 2147483647 bytes does not fit" },
        { "a six-byte string length", Header(1).Bytes(6).Ints(1).Bytes(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01).ToArray(), "more than five bytes" },
        { "a stray value record", Header(1).Bytes(8, 8).Ints(1).Bytes(11).ToArray(), "type 8 cannot stand on its own" },
        { "an undeclared library", Header(1).Bytes(5).Ints(1).Strings(NodeClass).Ints(0).Ints(2).Bytes(11).ToArray(), "library 2, which no earlier record declares" },
        { "a class taken from nowhere", Header(1).Bytes(1).Ints(1, 50).Bytes(11).ToArray(), "object 50, which no earlier record describes" },
        { "an id used twice", RootWithPairs(1).PairLayout(-6).Bytes(6).Ints(7).Strings("x").Bytes(10).Bytes(6).Ints(3).Strings("again").Bytes(11).ToArray(), "object id 3 is used twice" },
        { "a reference to nothing", RootWithPairs(1).PairLayout(-6).Bytes(6).Ints(7).Strings("child").Bytes(9).Ints(99).Bytes(11).ToArray(), "points to object 99, which is not in the stream" },
        { "a root that is its own child", RootWithPairs(1).PairLayout(-6).Bytes(6).Ints(7).Strings("self").Bytes(9).Ints(1).Bytes(11).ToArray(), "object 1 is reached twice" },
        {
            "a key twice",
            RootWithPairs(2).PairLayout(-6).Bytes(6).Ints(7).Strings("a").Bytes(8, 8).Ints(1).Bytes(1).Ints(-8, -6).Bytes(9).Ints(7).Bytes(8, 8).Ints(2).Bytes(11).ToArray(),
            "key \"a\" appears twice"
        },
        { "a root that is its map", HostileSaveFiles.FullSize.Build("a root that is its own map"), "its root object is not a save tree node: object 3 is an object of class System.Collections.Generic.Dictionary`2" },
        { "a root that is a string", HostileSaveFiles.FullSize.Build("a root that is a string"), "its root object is not a save tree node: object 5 is a string" },
        { "a class description's id used twice", RootWithPairs(1).PairLayout(3).ToArray(), "object id 3 is used twice" },
        { "a string that is not UTF-8", RootWithPairs(1).PairLayout(-6).Bytes(6).Ints(7).Bytes(3, 0x61, 0xED, 0xA0).ToArray(), "a string of 3 bytes is not UTF-8" },
        { "a double", RootWithPairs(1).PairLayout(-6).Bytes(6).Ints(7).Strings("ratio").Bytes(8, 6).Long(BitConverter.DoubleToInt64Bits(0.5)).Bytes(11).ToArray(), "\"ratio\" is a Double" },
        {
            "an unknown class",
            RootWithPairs(1).PairLayout(-6).Bytes(6).Ints(7).Strings("x").Bytes(9).Ints(20).Bytes(5).Ints(20).Strings("Some.Other").Ints(0).Ints(2).Bytes(11).ToArray(),
            "object of class Some.Other"
        },
        {
            "a count but no pairs",
            Header(1).Bytes(12).Ints(2).Strings(OtherLibrary)
                .Bytes(5).Ints(1).Strings(NodeClass).Ints(1).Strings(NodeMember).Bytes(3).Strings(MapClass).Ints(2).Bytes(9).Ints(3)
                .MapLayout(3).Ints(1).Bytes(10).Ints(5).Bytes(10).Bytes(11).ToArray(),
            "has a HashSize but no pair array"
        },
    };

    [Fact]
    public void An_id_used_again_and_again_is_refused_where_it_is_first_used_again()
    {
        // The head ends right after the first use of id 50, so its length is the offset of the
        // record that uses the id again.
        var head = RootWithPairs(1).PairLayout(-6).Bytes(6).Ints(7).Strings("x").Bytes(10).Bytes(6).Ints(50).Strings("a");
        var reuse = head.Length;
        // Id 50 comes a third time and id 8 is repeated as well, so a reader that noticed repeats
        // late or in another order would report a different place.
        var file = head.Bytes(6).Ints(50).Strings("b").Bytes(6).Ints(50).Strings("c").Bytes(6).Ints(8).Strings("d").Bytes(6).Ints(8).Strings("e").Bytes(11).ToArray();

        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Read(file));

        // The whole message is compared: the position is that of the repeating record's first
        // byte, not of the id inside it.
        Assert.Equal($"at byte {reuse}: object id 50 is used twice", error.Message);
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_refused_with_what_is_wrong(string _, byte[] file, string problem)
    {
        // Assert.Throws accepts only this exact type, so an overflow or end-of-stream exception
        // leaking out of the reader fails the test.
        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Read(file));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Damaged_class_names_that_are_known_by_their_start_still_read()
    {
        var tree = SaveTrees.Named("flat values");
        var file = SaveFileWriter.Encode(tree);
        var damaged = 0;
        // Searching again from the start ends because each pass spoils the match it found. 0xFF
        // never occurs in valid UTF-8, and replacing a byte in place keeps the string lengths
        // before the names correct.
        for (var at = file.AsSpan().IndexOf("mscorlib"u8); at >= 0; at = file.AsSpan().IndexOf("mscorlib"u8))
        {
            file[at] = 0xFF;
            damaged++;
        }

        // Guards against an encoding without these names, where the loop would do nothing and the
        // test would prove nothing.
        Assert.True(damaged > 2);
        Assert.Equal(SaveTreeJson.ToJson(tree), SaveTreeJson.ToJson(SaveFileReader.Read(file)));
    }

    [Fact]
    public void Every_truncation_of_a_save_is_refused()
    {
        var file = SaveFileWriter.Encode(SaveTrees.Named("nested and empty children"));

        // Runs from the empty file up to one that lacks only its last byte, so even a save whose
        // tree is complete is refused without its end record.
        for (var length = 0; length < file.Length; length++)
            Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Read(file[..length]));
    }

    [Fact]
    public void Any_damaged_byte_reads_as_a_tree_or_as_a_format_error_and_nothing_else()
    {
        var file = SaveFileWriter.Encode(SaveTrees.Named("nested and empty children"));
        var unexpected = new List<string>();

        for (var index = 0; index < file.Length; index++)
        {
            // Five fixed values hit the edges of signed bytes and of the seven-bit length coding,
            // and the sixth flips one bit of the original. A fixed value can equal the byte
            // already there; the file is then intact and simply reads.
            foreach (var damage in new byte[] { 0x00, 0x01, 0x7F, 0x80, 0xFF, (byte)(file[index] ^ 0x10) })
            {
                // A fresh copy for each try keeps the damage to one byte at a time.
                var damaged = (byte[])file.Clone();
                damaged[index] = damage;
                try
                {
                    // The tree is not compared, since a damaged value may well read as a different
                    // one.
                    SaveFileReader.Read(damaged);
                }
                catch (SaveFileFormatException)
                {
                }
                catch (Exception e)
                {
                    // Collected instead of thrown, so that one run lists every byte and value that
                    // misbehaves.
                    unexpected.Add($"byte {index} = {damage}: {e.GetType().Name}: {e.Message}");
                }
            }
        }

        Assert.Empty(unexpected);
    }
}
