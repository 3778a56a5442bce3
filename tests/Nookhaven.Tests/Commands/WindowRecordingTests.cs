using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Nookhaven.Desktop.Commands;
using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Commands;

public sealed class WindowRecordingTests
{
    private const string OpenFailure = "Failed to open display";

    /// <summary>
    /// The window on the real clock replays a script and records the session as it went; the recording,
    /// played headless on the manual clock, comes to the same result. The window gets a virtual display of
    /// its own: on a shared one another test's window takes the focus, and a window without focus pauses.
    /// </summary>
    [SkippableFact]
    public void A_recorded_window_session_replays_headless_to_the_same_result()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, "Xvfb")).FirstOrDefault(File.Exists);
        Skip.If(xvfb is null, "no Xvfb to give the window a display of its own");
        using var folder = new TemporaryFolder();
        var script = folder.File("moves.txt");
        File.WriteAllText(script, "0 stick 0 1\n0.5 stick 0.6 -0.8\n0.9 stick 0 0\n1.2 done\n");
        var recording = folder.File("recorded.txt");

        // A virtual display that has just started now and then refuses the window's first connection, when
        // other displays come and go on the machine; the window is then opened on a fresh one.
        string? recorded = null;
        for (var attempt = 0; attempt < 3 && recorded is null; attempt++)
            recorded = RecordInWindow(xvfb!, script, recording, folder.File("window"));

        Assert.NotNull(recorded);
        var output = new StringWriter();
        var exit = HeadlessPlay.Run(new GameOptions { DataDirectory = folder.File("headless"), StartLevel = "level_02" }, 300, output, new StringWriter(), recording);
        Assert.Equal(0, exit);
        var replayed = JsonDocument.Parse(output.ToString()).RootElement.GetProperty("result").GetString();
        Assert.StartsWith($"# Recorded in a window: level level_02, {replayed} after ", recorded);
        Assert.Contains(" done\n", recorded);
    }

    /// <summary>Plays level_02 in a window on a display of its own, replaying and recording; the recording, or none when the display could not be opened.</summary>
    private static string? RecordInWindow(string xvfb, string script, string recording, string dataDirectory)
    {
        // The server picks a free display itself and names it once it takes connections.
        using var server = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        server.BeginErrorReadLine();
        try
        {
            var display = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(display), "the virtual display did not start");
            var program = Path.Combine(AppContext.BaseDirectory, "Nookhaven.Desktop.dll");
            var start = new ProcessStartInfo("dotnet", [program, "--level", "level_02", "--input", script, "--record", recording, "--data-dir", dataDirectory])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.Environment["DISPLAY"] = ":" + display;
            using var window = Process.Start(start)!;
            var said = new ConcurrentQueue<string>();
            window.OutputDataReceived += (_, line) => said.Enqueue(line.Data ?? "");
            window.ErrorDataReceived += (_, line) => said.Enqueue(line.Data ?? "");
            window.BeginOutputReadLine();
            window.BeginErrorReadLine();
            try
            {
                // The window writes the recording when the level gives its result; there are no popups to go on with.
                var waited = Stopwatch.StartNew();
                while (!(File.Exists(recording) && File.ReadAllText(recording).Contains("Recorded in a window")))
                {
                    if (window.HasExited)
                    {
                        window.WaitForExit();
                        var lines = string.Join("\n", said);
                        Assert.True(lines.Contains(OpenFailure), "the window closed before the session ended: " + lines);
                        return null;
                    }
                    Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "the window session did not end");
                    Thread.Sleep(200);
                }
                return File.ReadAllText(recording);
            }
            finally
            {
                window.Kill();
                window.WaitForExit();
            }
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }
}
