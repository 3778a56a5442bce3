using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hearth.Publisher;
using Hearth.Storage;
using Korvane.DataStorage;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Fuzz;

/// <summary>
/// Kills the real game, headless in a process of its own, before each call it makes on a file of its data
/// folder (every write, flush, rename, delete and cut of the save, its backup and temporary file, the
/// preferences, the publisher's configuration and events, the log) over a whole session: a won level, the
/// next one lost and the close. After each kill the folder must hold whole files (a save that reads, with the
/// progress of the last save whose rename was done; a configuration and preferences that read; log and
/// events lines that are whole once the game has started again), and the game must start again and play.
/// </summary>
internal static class KillRun
{
    private const string Level = "level_01";
    private const int Sessions = 2;
    private const string VersionsSuffix = ".versions";

    private static readonly Regex LogLine = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO |ERROR) ", RegexOptions.Compiled);

    /// <summary>
    /// "kill-run [PARALLEL]": every kill of a first start's session (which writes every file anew) and of a later
    /// start's (which replaces them, the save through its backup) in turn; prints a line per finding and a
    /// summary, exit code 1 on findings.
    /// </summary>
    public static int Run(int parallel)
    {
        var work = Directory.CreateTempSubdirectory("nookhaven-kill-run-").FullName;
        try
        {
            var solution = Path.Combine(AppContext.BaseDirectory, "assets", CheckLevels.SolutionFolder, Level + ".txt");
            var firstStart = Path.Combine(work, "first-start");
            Directory.CreateDirectory(firstStart);
            var laterStart = Path.Combine(work, "later-start");
            Child(laterStart, killAt: 0, record: null, solution, Sessions).Expect(0, "the first session");
            var findings = 0;
            foreach (var before in new[] { firstStart, laterStart })
                findings += KillEachCall(work, before, solution, parallel);
            return findings == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static int KillEachCall(string work, string before, string solution, int parallel)
    {
        var scenario = Path.GetFileName(before);
        var record = Path.Combine(work, scenario + "-calls.txt");
        var reference = Path.Combine(work, scenario + "-reference");
        CopyFolder(before, reference);
        Child(reference, killAt: 0, record, solution, Sessions).Expect(0, "the reference session");
        var calls = File.ReadAllLines(record);
        var versions = SaveVersions(before, record + VersionsSuffix);
        Console.WriteLine($"{scenario}: a session makes {calls.Length} calls on data folder files ({Tally(calls)}); its save has {versions.Count - 1} new versions");

        var findings = 0;
        var kills = 0;
        Parallel.For(1, calls.Length + 1, new ParallelOptions { MaxDegreeOfParallelism = parallel }, k =>
        {
            var problem = KillAt(work, before, calls, versions, k, solution);
            Interlocked.Increment(ref kills);
            if (problem is null)
                return;
            Interlocked.Increment(ref findings);
            Console.WriteLine($"finding: {scenario}: kill before call {k} ({calls[k - 1]}): {problem}");
        });
        Console.WriteLine($"{scenario}: {kills} kills, {findings} findings");
        return findings;
    }

    /// <summary>"kill-child DATA KILL_AT RECORD|- SCRIPT SESSIONS": the game over DATA, killed before call KILL_AT (0: never), writing each call to RECORD.</summary>
    public static int ChildMain(string[] args)
    {
        var (data, killAt, record, script, sessions) = (args[0], int.Parse(args[1]), args[2] == "-" ? null : args[2], args[3], int.Parse(args[4]));
        var versions = record is null ? null : record + VersionsSuffix;
        var calls = 0;
        string? last = null;
        using var recording = record is null ? null : new StreamWriter(record) { AutoFlush = true };
        void Before(FileCall call, string path)
        {
            if (call == FileCall.Read)
                return;
            calls++;
            var name = Path.GetRelativePath(data, path);
            // The save just renamed into place is a version of it: kept for the checks of the kills after this call.
            if (versions is not null && last == $"{FileCall.Move} {GameData.DataFileName}{DataFiles.TemporarySuffix}")
            {
                Directory.CreateDirectory(versions);
                File.Copy(Path.Combine(data, GameData.DataFileName), Path.Combine(versions, $"{calls - 1}.dat"));
            }
            last = $"{call} {name}";
            recording?.WriteLine(last);
            if (calls == killAt)
                Process.GetCurrentProcess().Kill();
        }
        var options = new GameOptions { DataDirectory = data, BeforeFileCall = Before };
        var exit = HeadlessPlay.Run(options, 1000, TextWriter.Null, Console.Error, script, sessions);
        if (versions is not null && last == $"{FileCall.Move} {GameData.DataFileName}{DataFiles.TemporarySuffix}")
        {
            Directory.CreateDirectory(versions);
            File.Copy(Path.Combine(data, GameData.DataFileName), Path.Combine(versions, $"{calls}.dat"));
        }
        return exit;
    }

    private static string? KillAt(string work, string before, string[] calls, IReadOnlyList<(int AfterCall, PersistentData? Tree)> versions, int k, string solution)
    {
        var folder = Path.Combine(work, $"{Path.GetFileName(before)}-kill-{k}");
        CopyFolder(before, folder);
        try
        {
            var killed = Child(folder, k, null, solution, Sessions);
            if (killed.Exit == 0)
                return $"the game was not stopped there (exit 0): the session made fewer calls than {calls.Length}";
            var expected = versions.Last(version => version.AfterCall < k);
            if (SaveProblem(folder, expected) is { } saveProblem)
                return saveProblem;
            if (WholeFileProblem(folder) is { } fileProblem)
                return fileProblem;
            var again = Child(folder, 0, null, solution, 1);
            if (again.Exit != 0)
                return $"the game did not start again (exit {again.Exit}): {again.Error.Trim()}";
            return AppendedLineProblem(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The save the next start loads (the data file, else the backup it recovers) must be the version of the last completed save, or none before the first.</summary>
    private static string? SaveProblem(string folder, (int AfterCall, PersistentData? Tree) expected)
    {
        var data = Path.Combine(folder, GameData.DataFileName);
        var file = File.Exists(data) ? data : data + DataStorage.BackupSuffix;
        if (!File.Exists(file))
            return expected.Tree is null ? null : "neither the save nor its backup is there";
        if (expected.Tree is null)
            return $"{Path.GetFileName(file)} is there before any save was completed";
        PersistentData tree;
        try
        {
            tree = SaveFileReader.Read(file);
        }
        catch (SaveFileFormatException error)
        {
            return $"{Path.GetFileName(file)} does not read: {error.Message}";
        }
        return SaveTreeDifference.Between(Progress(expected.Tree), Progress(tree)) is { } difference
            ? $"{Path.GetFileName(file)} is not the save completed at call {expected.AfterCall}: {difference}"
            : null;
    }

    /// <summary>The files a start reads whole must read, as the reader of each takes them.</summary>
    private static string? WholeFileProblem(string folder)
    {
        var preferences = Path.Combine(folder, PreferencesStore.FileName);
        var configuration = Path.Combine(folder, NookhavenGame.PublisherFolder, PublisherSdk.ConfigurationFileName);
        try
        {
            if (File.Exists(preferences))
                PreferencesStore.Parse(File.ReadAllBytes(preferences), preferences);
            if (File.Exists(configuration))
                RemoteConfiguration.Parse(File.ReadAllBytes(configuration), configuration);
            return null;
        }
        catch (Exception error) when (error is PreferencesFormatException or RemoteConfigurationException)
        {
            return error.Message;
        }
    }

    /// <summary>After a start, every line of the log and of the events file is whole: a torn one was cut off before anything was appended.</summary>
    private static string? AppendedLineProblem(string folder)
    {
        foreach (var line in File.ReadAllLines(Path.Combine(folder, NookhavenGame.LogFile)))
        {
            if (!LogLine.IsMatch(line) && !line.StartsWith("   at ", StringComparison.Ordinal) && line.Length > 0)
                return $"a log line is not whole: \"{line[..Math.Min(60, line.Length)]}\"";
        }
        foreach (var line in File.ReadAllLines(Path.Combine(folder, NookhavenGame.PublisherFolder, PublisherStatistics.EventsFileName)))
        {
            try
            {
                JsonDocument.Parse(line).Dispose();
            }
            catch (JsonException)
            {
                return $"an events line is not whole: \"{line[..Math.Min(60, line.Length)]}\"";
            }
        }
        return null;
    }

    /// <summary>The save's versions: the one the session starts from (after call 0; none on a first start), then each renamed into place, by the call after which it is there.</summary>
    private static List<(int AfterCall, PersistentData? Tree)> SaveVersions(string before, string recorded)
    {
        var start = Path.Combine(before, GameData.DataFileName);
        var versions = new List<(int, PersistentData?)> { (0, File.Exists(start) ? SaveFileReader.Read(start) : null) };
        foreach (var file in Directory.EnumerateFiles(recorded).OrderBy(file => int.Parse(Path.GetFileNameWithoutExtension(file))))
            versions.Add((int.Parse(Path.GetFileNameWithoutExtension(file)), SaveFileReader.Read(file)));
        return versions;
    }

    /// <summary>A save's progress: its entries but the clock readings, which differ from run to run.</summary>
    private static PersistentData Progress(PersistentData tree)
    {
        var progress = new PersistentData();
        foreach (var (key, value) in tree)
        {
            if (!key.Contains("TIME", StringComparison.Ordinal))
                progress.Set(key, value is PersistentData child ? Progress(child) : value);
        }
        return progress;
    }

    private static string Tally(string[] calls) =>
        string.Join(", ", calls.GroupBy(call => call[(call.IndexOf(' ') + 1)..].Replace(DataFiles.TemporarySuffix, ""))
            .OrderByDescending(group => group.Count()).Select(group => $"{group.Count()} on {group.Key}"));

    private static (int Exit, string Error) Child(string data, int killAt, string? record, string script, int sessions)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Nookhaven.Fuzz.dll");
        var start = new ProcessStartInfo("dotnet", [program, "kill-child", data, killAt.ToString(), record ?? "-", script, sessions.ToString()]) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, error.Result);
    }

    private static void Expect(this (int Exit, string Error) run, int exit, string what)
    {
        if (run.Exit != exit)
            throw new InvalidOperationException($"{what} ended with {run.Exit}: {run.Error}");
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from))
            return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
