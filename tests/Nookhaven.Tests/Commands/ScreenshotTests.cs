using System.Diagnostics;
using Hearth.Raylib;
using Nookhaven.Desktop.Commands;
using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Commands;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests
{
    [SkippableFact]
    public void A_screenshot_of_a_level_played_by_a_script_is_taken_at_its_moment_of_the_session()
    {
        Skip.IfNot(DisplayCheck.IsDisplayAvailable(), "no display: window tests run under xvfb-run");
        using var folder = new TemporaryFolder();
        var png = folder.File("level_02.png");
        var solution = Path.Combine(AppContext.BaseDirectory, "assets", "solutions", "level_02.txt");

        var said = Screenshot(png, "--at", "3", "--size", "270x480", "--level", "level_02", "--input", solution, "--data-dir", folder.Path);

        AssertPng(png);
        Assert.DoesNotContain("stood still", said);
        // The level asked for became the current one, as its place in the catalogue (after the two tutorials).
        var shown = new StringWriter();
        Assert.Equal(0, SaveCommands.Show(folder.Path, null, shown, new StringWriter()));
        using var tree = System.Text.Json.JsonDocument.Parse(shown.ToString());
        var place = LevelCatalogue.Read(Path.Combine(AppContext.BaseDirectory, "assets")).Levels.Select(level => level.Id).ToList().IndexOf("level_02");
        Assert.Equal(place, tree.RootElement.GetProperty("CUR_LEVEL").GetProperty("int").GetInt32());
    }

    [SkippableFact]
    public void A_screenshot_at_a_moment_of_real_time_is_taken_while_the_exit_panel_stops_the_games_clock()
    {
        Skip.IfNot(DisplayCheck.IsDisplayAvailable(), "no display: window tests run under xvfb-run");
        using var folder = new TemporaryFolder();
        var png = folder.File("exit.png");
        var script = folder.File("exit.txt");
        File.WriteAllText(script, "0.5 key Escape\n");

        var said = Screenshot(png, "--at", "1.5", "--real-time", "--size", "270x480", "--level", "level_02", "--input", script, "--data-dir", folder.Path);

        AssertPng(png);
        Assert.DoesNotContain("stood still", said);
    }

    /// <summary>
    /// Runs the screenshot command in a process of its own, as a player starts it: a window system that fails to
    /// come up takes down that process, not the test host with every other test in it. Returns what it said.
    /// </summary>
    private static string Screenshot(string png, params string[] arguments)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Nookhaven.Desktop.dll");
        var start = new ProcessStartInfo("dotnet", [program, "screenshot", "--out", png, .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var window = Process.Start(start)!;
        var said = window.StandardError.ReadToEndAsync();
        window.StandardOutput.ReadToEnd();
        Assert.True(window.WaitForExit(TimeSpan.FromMinutes(2)), "the screenshot window did not close");
        Assert.True(window.ExitCode == 0, $"exit code {window.ExitCode}: {said.Result}");
        return said.Result;
    }

    private static void AssertPng(string png)
    {
        using var file = File.OpenRead(png);
        var header = new byte[8];
        file.ReadExactly(header);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, header);
    }
}
