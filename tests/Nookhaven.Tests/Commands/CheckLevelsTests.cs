using System.Diagnostics;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Commands;

public sealed class CheckLevelsTests
{
    [Fact]
    public void Every_level_loses_idle_and_wins_with_its_solution_and_two_separate_processes_print_the_same_table()
    {
        var first = RunCheckLevels();
        var second = RunCheckLevels();

        Assert.Equal(first, second);
        Assert.True(first.Exit == 0, first.Output);
        var rows = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var ids = LevelCatalogue.Read(Path.Combine(AppContext.BaseDirectory, "assets")).Levels.Select(level => level.Id).ToArray();
        Assert.Equal(ids.Length + 2, rows.Length);
        Assert.StartsWith("level ", rows[0]);
        for (var i = 0; i < ids.Length; i++)
        {
            Assert.StartsWith(ids[i] + " ", rows[i + 1]);
            Assert.EndsWith(" ok", rows[i + 1]);
        }
        Assert.Equal($"all {ids.Length} levels pass", rows[^1]);
    }

    /// <summary>A fresh process has fresh hash seeds and object hash codes: what would differ between runs if anything depended on them.</summary>
    private static (int Exit, string Output) RunCheckLevels()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Nookhaven.Desktop.dll");
        var start = new ProcessStartInfo("dotnet", [program, "check-levels"]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode is 0 or 1, $"check-levels could not run: {error.Result}");
        return (process.ExitCode, output);
    }
}
