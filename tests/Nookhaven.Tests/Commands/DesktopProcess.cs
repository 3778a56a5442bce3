using System.Diagnostics;

namespace Nookhaven.Tests.Commands;

/// <summary>
/// The desktop program run as a developer starts it, in a process of its own: a window system that fails to
/// come up, or a read that never returns, takes down that process, not the test host with every other test.
/// </summary>
internal static class DesktopProcess
{
    /// <summary>Long enough for the whole level check on a busy machine; a program still running then has hung.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    /// <summary>What the program printed and its exit code, run in <paramref name="folder"/> (null: the test's own).</summary>
    public static (int Exit, string Output, string Error) Run(string? folder, params string[] arguments)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Nookhaven.Desktop.dll");
        var start = new ProcessStartInfo("dotnet", [program, .. arguments]) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (folder is not null)
            start.WorkingDirectory = folder;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"'{string.Join(' ', arguments)}' did not end within {Limit.TotalMinutes} minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
