using System.Diagnostics;
using Nookhaven.Tests.Startup;
using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Commands;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("play", "--headless", "--sessions", "0")]
    [InlineData("play", "--headless", "--max-seconds", "-1")]
    [InlineData("play", "--headless", "--max-seconds", "NaN")]
    [InlineData("play", "--headless", "--record", "session.txt")]
    [InlineData("play", "--headless", "--frame-times")]
    [InlineData("play", "--headless", "--level", "level_00")]
    [InlineData("play", "--headless", "--input", "no-such-script.txt")]
    [InlineData("check-levels", "--max-seconds", "0")]
    [InlineData("play", "--headless", "--channel", "")]
    [InlineData("check-levels", "--channel", "two words")]
    [InlineData("play", "--headless", "--max-seconds", "1e300")]
    [InlineData("check-levels", "--max-seconds", "1e300")]
    [InlineData("screenshot", "--out", "never.png", "--at", "1e9")]
    public void Arguments_that_cannot_be_meant_exit_with_code_2_before_anything_plays(params string[] arguments)
    {
        using var data = new TemporaryFolder();

        var exit = Desktop.CommandLine.Build().Parse([.. arguments, "--data-dir", data.Path]).Invoke();

        Assert.Equal(2, exit);
        Assert.False(File.Exists(System.IO.Path.Combine(data.Path, "data.dat")));
    }

    /// <summary>The program in a process of its own, in <paramref name="folder"/>: what it prints and its exit code.</summary>
    private static (int Exit, string Output, string Error) Run(string folder, params string[] arguments) => DesktopProcess.Run(folder, arguments);

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void A_data_folder_that_names_none_is_refused_in_one_line_before_any_file_is_made(string folder)
    {
        using var current = new TemporaryFolder();

        var (exit, _, error) = Run(current.Path, "play", "--headless", "--data-dir", folder);

        Assert.Equal(2, exit);
        Assert.Matches("^error: --data-dir '.*' must name a folder$", error.TrimEnd());
        Assert.Empty(Directory.EnumerateFileSystemEntries(current.Path));
    }

    [SkippableFact]
    public void A_named_pipe_no_program_writes_to_is_given_up_in_one_line_and_exit_2()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes are files only on POSIX systems");
        using var data = new TemporaryFolder();
        var pipe = data.File("script.pipe");
        Process.Start("mkfifo", [pipe]).WaitForExit();

        var (exit, _, error) = Run(data.Path, "play", "--headless", "--input", pipe, "--data-dir", data.File("game"));

        Assert.Equal(2, exit);
        Assert.Equal($"error: {pipe}: cannot be read: nothing came from it within 3 s (a pipe no program writes to?)", error.TrimEnd());
    }

    [SkippableFact]
    public void A_screenshot_to_a_folder_that_refuses_it_is_one_line_and_exit_2_before_a_window_opens()
    {
        using var data = new TemporaryFolder();
        var pictures = Directory.CreateDirectory(data.File("pictures")).FullName;
        (int Exit, string Output, string Error) run;
        using (new ReadOnlyFolder(pictures))
            run = Run(data.Path, "screenshot", "--out", System.IO.Path.Combine(pictures, "x.png"), "--data-dir", data.File("game"));

        Assert.Equal(2, run.Exit);
        Assert.StartsWith($"error: --out '{System.IO.Path.Combine(pictures, "x.png")}' cannot be written: ", run.Error);
        Assert.Single(run.Error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_script_with_carriage_returns_alone_for_line_ends_plays_as_written()
    {
        using var data = new TemporaryFolder();
        File.WriteAllText(data.File("lose.txt"), "0 stick 0 1\r0.3 stick 0 0\r0.5 done\r");

        var (exit, output, _) = Run(data.Path, "play", "--headless", "--level", "level_01", "--input", data.File("lose.txt"), "--data-dir", data.File("game"));

        Assert.Equal(0, exit);
        Assert.Contains("\"result\":\"lost\"", output);
    }
}
