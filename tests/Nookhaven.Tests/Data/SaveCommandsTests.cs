/*
 * Runs the save show and save check commands in process, with string writers in place of the
 * console, and checks exit code, output and error text together. Results go to the output writer
 * and problems or notices to the error writer; the code is 0 on success and 1 on failure. Each
 * test gets its own temporary folder, into which WriteSave puts real save files made by
 * SaveFileWriter.
 */
using Korvane.DataStorage;
using Korvane.QuestSystem;
using Nookhaven.Desktop.Commands;
using Nookhaven.Fuzz;
using static Nookhaven.Fuzz.SaveTrees;

namespace Nookhaven.Tests.Data;

public sealed class SaveCommandsTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    private string WriteSave(string name, PersistentData tree)
    {
        var path = folder.File(name);
        // The using declaration closes the stream before the method returns, so a command opens a
        // complete file.
        using var stream = File.Create(path);
        SaveFileWriter.Write(stream, tree);
        return path;
    }

    [Fact]
    public void Show_prints_the_tree_with_each_value_naming_its_kind()
    {
        var file = WriteSave("data.dat", Node(
            ("MUSIC", true), ("CUR_LEVEL", 3), ("LAST_LOGIN_TIME", 0L), ("LEVEL_REWARD_PROGRESS", 0.75f),
            ("child", new PersistentData()), ("q1", new QuestData { current = 1, collected = false }),
            ("s", "x"), ("n", null)));

        Assert.Equal(0, SaveCommands.Show(null, file, output, error));

        // The kind beside each value keeps apart what plain JSON would merge, such as the long 0
        // and an int 0. Entries come in the order they were stored.
        Assert.Equal(
            """{"MUSIC":{"bool":true},"CUR_LEVEL":{"int":3},"LAST_LOGIN_TIME":{"long":0},"LEVEL_REWARD_PROGRESS":{"float":0.75},"child":{"node":{}},"q1":{"quest":{"current":1,"collected":false}},"s":{"string":"x"},"n":{"null":null}}""",
            output.ToString().TrimEnd());
        Assert.Empty(error.ToString());
    }

    [Fact]
    public void Show_of_a_data_folder_reads_its_save_or_the_backup_the_game_would_restore()
    {
        // Only the backup is written, so the folder lookup has to fall through to it.
        WriteSave("data.dat-bak", Node(("CUR_LEVEL", 4), ("text", "世界 \"quoted\"")));

        Assert.Equal(0, SaveCommands.Show(folder.Path, null, output, error));

        Assert.Equal("""{"CUR_LEVEL":{"int":4},"text":{"string":"世界 \"quoted\""}}""", output.ToString().TrimEnd());
        // The notice goes to the error writer, which leaves the output as JSON alone.
        Assert.Contains($"{folder.File("data.dat")} is missing; showing {folder.File("data.dat-bak")}", error.ToString());
        // Showing the backup must not restore it: the command only reads.
        Assert.False(File.Exists(folder.File("data.dat")));
    }

    [Fact]
    public void Check_accepts_a_valid_save()
    {
        var file = WriteSave("data.dat", Named("nested and empty children"));

        Assert.Equal(0, SaveCommands.Check(file, output, error));

        Assert.Equal($"{file}: valid save file (11 values)", output.ToString().TrimEnd());
    }

    /// <summary>
    /// Null content means that no file is written. The last case is a well-formed stream, header
    /// and end record included, whose root is the string "hello", so it fails for its root and not
    /// for its form.
    /// </summary>
    public static TheoryData<string, byte[]?, string> BadFiles => new()
    {
        { "missing", null, "cannot be read: Could not find file" },
        { "garbage", "not a save"u8.ToArray(), "not a valid save file: at byte 0: not a binary object stream" },
        { "empty", [], "not a valid save file: the file is empty" },
        {
            "not a tree",
            new NrbfBytes().Bytes(0).Ints(1, -1, 1, 0).Bytes(6).Ints(1).Strings("hello").Bytes(11).ToArray(),
            "not a valid save file: its root object is not a save tree node"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_named_with_its_problem_by_both_commands(string name, byte[]? content, string problem)
    {
        var file = folder.File(name);
        if (content is not null)
            File.WriteAllBytes(file, content);

        // Both commands share one error writer, so the two runs must leave exactly two lines.
        Assert.Equal(1, SaveCommands.Check(file, output, error));
        Assert.Equal(1, SaveCommands.Show(null, file, output, error));

        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Only the start is compared, since a message may go on, as the system's text for a
        // missing file does.
        Assert.All(lines, line => Assert.StartsWith($"{file}: {problem}", line));
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void Show_refuses_a_folder_without_a_save_and_a_choice_of_both_sources()
    {
        // With neither a save nor a backup in the folder, the message names the save.
        Assert.Equal(1, SaveCommands.Show(folder.Path, null, output, error));
        // Giving both sources is refused before any file is looked for: the message is about the
        // options, though data.dat is missing here too.
        Assert.Equal(1, SaveCommands.Show(folder.Path, folder.File("data.dat"), output, error));

        Assert.Equal(
            [$"{folder.File("data.dat")}: no save file", "save show: give --data-dir or --file, not both"],
            error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
