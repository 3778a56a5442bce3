using System.Diagnostics;
using Korvane.DataStorage;
using Nookhaven.Fuzz;

namespace Nookhaven.Tests.Data;

public class HostileSaveFileTests
{
    /// <summary>Files of a quarter megabyte: what each is made to do it does at any size, and sooner.</summary>
    private static readonly HostileSaveFiles Small = new(256 * 1024);

    /// <summary>Each hand-made hostile file and what the reader makes of it: a tree, or the problem it names.</summary>
    public static TheoryData<string, string?> Outcomes => new()
    {
        { "ids colliding in a hash table, and references to them", null },
        { "the most objects a file can hold", null },
        { "the most references a file can hold", null },
        { "objects at scattered ids and references to them", null },
        { "ids at the ends of their range", null },
        { "the most class descriptions a stream may have, then objects of them", null },
        { "one class description too many", "the stream describes more than 256 classes" },
        { "one library too many", "the stream declares more than 64 libraries" },
        { "the most entries a file can hold", null },
        { "the most child nodes a file can hold", null },
        { "a long key used by every node", "more than 16 times the file's size" },
        { "a long text used by every entry", "more than 16 times the file's size" },
        { "a class with the most members", "has no member \"AbstractPersistentData`2+data\"" },
        { "records nested in place deeper than allowed", "records are nested more than 32 deep" },
        { "one pair in every slot of a pair array", "key \"a\" appears twice" },
        { "a root that is its own map", "its root object is not a save tree node" },
        { "a root that is a string", "its root object is not a save tree node" },
        { "a node that holds itself", "object 1 is reached twice" },
        { "a file-long text that is not UTF-8", "is not UTF-8" },
        { "a file-long class name that is not UTF-8", null },
        { "an array as long as the bytes left", "cannot hold a value" },
    };

    [Fact]
    public void Every_hostile_file_has_its_outcome_written_down()
    {
        Assert.Equal(
            Small.All.Select(input => input.Name).Order(),
            Outcomes.Select(row => (string)row[0]).Order());
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_hostile_file_is_read_or_refused_as_it_was_made_to_be(string name, string? problem)
    {
        var file = Small.Build(name);

        Assert.InRange(file.Length, 0, SaveFileReader.MaxFileLength);
        if (problem is null)
            SaveFileReader.Read(file);
        else
            Assert.Contains(problem, Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Read(file)).Message);
    }

    [Fact]
    public void Ids_chosen_to_share_a_hash_slot_do_not_make_the_reader_take_minutes()
    {
        var file = HostileSaveFiles.FullSize.Build("ids colliding in a hash table, and references to them");

        var watch = Stopwatch.StartNew();
        SaveFileReader.Read(file);

        // Not a speed goal but a guard against the quadratic kind: a reader that lets the file's ids pick its
        // hash slots takes minutes over this file, one whose work follows the bytes a fraction of a second.
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(10));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Damaged_saves_are_read_and_written_back_the_same_or_refused_and_nothing_else(int seed)
    {
        var target = new SaveFileTarget();

        var report = FuzzRunner.Run(target, seed, firstCase: target.HostileInputs.Count, cases: 2000, bound: null);

        Assert.Equal(2000, report.Cases);
        Assert.Empty(report.Findings);
    }
}
