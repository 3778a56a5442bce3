/*
 * Holds the save reader to a known outcome on hand-made hostile files and on damaged saves.
 * Outcomes pairs a file's name with null when it must read, or with part of the refusal's message;
 * Small.Build turns the name into bytes. One test keeps that table level with the generator's
 * list, another checks the outcomes, and a third limits the reader's work by counting steps in a
 * NrbfWorkMeter, which does not depend on the machine's speed. The last test leaves the damaging
 * to FuzzRunner and expects no findings.
 */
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

    /// <summary>
    /// Fails when the generator gains a file without a row here, or when a row names a file that is
    /// gone. Both sides are sorted, so the order of the table is free.
    /// </summary>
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

        // A file over the limit could be refused for its length alone, which would hide the
        // outcome under test.
        Assert.InRange(file.Length, 0, SaveFileReader.MaxFileLength);
        // For a null problem the test passes if Read returns; the tree itself is not examined.
        if (problem is null)
            SaveFileReader.Read(file);
        else
            Assert.Contains(problem, Assert.Throws<SaveFileFormatException>(() => SaveFileReader.Read(file)).Message);
    }

    /// <summary>Steps a byte the reader may take: a reference of five bytes is one lookup of at most 32 halvings.</summary>
    private const int MaxStepsPerByte = 8;

    /// <summary>
    /// Taken from the generator, so a new hostile file gets its step limit checked without an edit
    /// here.
    /// </summary>
    public static TheoryData<string> HostileFileNames => new(Small.All.Select(input => input.Name));

    [Theory]
    [MemberData(nameof(HostileFileNames))]
    public void Reading_a_hostile_file_takes_a_few_steps_for_each_of_its_bytes(string name)
    {
        var file = Small.Build(name);

        var steps = StepsToRead(file);

        // A file of 262,144 bytes may take up to 2,097,152 steps. The lower end of 1 fails if the
        // meter was never advanced.
        Assert.InRange(steps, 1, MaxStepsPerByte * (long)file.Length);
    }

    private static long StepsToRead(byte[] file)
    {
        // The meter is created outside the try so that its count survives the exception of a
        // refused file.
        var work = new NrbfWorkMeter();
        try
        {
            SaveFileReader.Read(file, work);
        }
        catch (SaveFileFormatException)
        {
            // A refusal's steps count as much as a tree's.
        }
        return work.Steps;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Damaged_saves_are_read_and_written_back_the_same_or_refused_and_nothing_else(int seed)
    {
        var target = new SaveFileTarget();

        // Case numbers below HostileInputs.Count are the hostile files, so starting there spends
        // all 2000 cases on damaged saves.
        var report = FuzzRunner.Run(target, seed, firstCase: target.HostileInputs.Count, cases: 2000, bound: null);

        // Without this, a run that ended early would pass for lack of findings.
        Assert.Equal(2000, report.Cases);
        Assert.Empty(report.Findings);
    }
}
