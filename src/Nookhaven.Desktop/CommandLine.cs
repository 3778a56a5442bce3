using System.CommandLine;
using System.Globalization;
using Hearth.Logging;
using Hearth.Publisher;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Desktop;

/// <summary>The program's commands: play in a window by default, or headless, check the levels, take screenshots, inspect saves.</summary>
internal static class CommandLine
{
    /// <summary>The longest run of the game's clock a command plays: about eleven days, some 100,000 level sessions.</summary>
    public const double MaxGameSeconds = 1_000_000;

    public static RootCommand Build()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for the save file, settings and logs", Recursive = true };
        var channel = new Option<string>("--channel") { Description = "the distribution channel the publisher reports (common, oppo, vivo, csj, sucai, ...)", Recursive = true, DefaultValueFactory = _ => PublisherSdk.DefaultChannel };

        var root = new RootCommand("Nookhaven: block every way to the target before the countdown runs out.") { dataDir, channel };
        var (level, input, record) = (LevelOption(), InputOption(), RecordOption());
        root.Options.Add(level);
        root.Options.Add(input);
        root.Options.Add(record);
        root.SetAction(result => Refusal(result, dataDir, channel) ?? WindowCommand.Play(Options(result, dataDir, channel, level), new WindowPlay(result.GetValue(input), result.GetValue(record))));

        root.Subcommands.Add(PlayCommand(dataDir, channel));
        root.Subcommands.Add(CheckLevelsCommand(dataDir, channel));
        root.Subcommands.Add(ScreenshotCommand(dataDir, channel));
        root.Subcommands.Add(SaveCommand(dataDir));
        root.Subcommands.Add(HintPicturesCommand(dataDir, channel));
        return root;
    }

    private static Command PlayCommand(Option<string?> dataDir, Option<string> channel)
    {
        var headless = new Option<bool>("--headless") { Description = "play on a manual clock without a window, printing a JSON line per level session" };
        var maxSeconds = new Option<double>("--max-seconds") { Description = "headless: stop after this many seconds of the game's clock (a session cut short is a timeout)", DefaultValueFactory = _ => 600 };
        var sessions = new Option<int>("--sessions") { Description = "headless: level sessions to play, pressing on after each result", DefaultValueFactory = _ => 1 };
        var loseEvery = new Option<int>("--lose-every") { Description = "headless: play every Nth session idle (one move, then Done) so that it is lost and retried; tutorials keep their script" };
        var diagnostics = new Option<bool>("--diagnostics") { Description = "headless: add to each session's line what the game held as its scene came up (heap after a full collection, scene objects, routines, tween targets, event-bus listeners, resident memory)" };
        var frameTimes = new Option<bool>("--frame-times") { Description = "in a window: after each level session, print how long its frames took from the first move to the result popup (median, 99th percentile, worst)" };
        var (level, input, record) = (LevelOption(), InputOption(), RecordOption());
        var command = new Command("play", "play the game") { headless, level, input, sessions, maxSeconds, record, frameTimes, loseEvery, diagnostics };
        command.SetAction(result =>
        {
            if (Refusal(result, dataDir, channel) is { } refused)
                return refused;
            var options = Options(result, dataDir, channel, level);
            if (!result.GetValue(headless))
                return WindowCommand.Play(options, new WindowPlay(result.GetValue(input), result.GetValue(record), result.GetValue(frameTimes)));
            if (result.GetValue(frameTimes))
                return Refuse("--frame-times times a window's frames; headless frames run as fast as they can");
            if (result.GetValue(record) is not null)
                return Refuse("--record records a window session; headless play has no input of its own to record");
            if (result.GetValue(sessions) < 1)
                return Refuse($"--sessions {result.GetValue(sessions)} must be 1 or more");
            if (result.GetValue(loseEvery) < 0)
                return Refuse($"--lose-every {result.GetValue(loseEvery)} must be 0 (none) or more");
            if (MaxSecondsRefusal(result.GetValue(maxSeconds)) is { } tooLong)
                return tooLong;
            return HeadlessPlay.Run(options, result.GetValue(maxSeconds), Console.Out, Console.Error, result.GetValue(input), result.GetValue(sessions),
                result.GetValue(loseEvery), result.GetValue(diagnostics));
        });
        return command;
    }

    private static Command CheckLevelsCommand(Option<string?> dataDir, Option<string> channel)
    {
        var maxSeconds = new Option<double>("--max-seconds") { Description = "seconds of the game's clock each run may take before it counts as a timeout", DefaultValueFactory = _ => 300 };
        var only = new Option<string[]>("--level") { Description = "check only this catalogue level (may be given more than once); every level's solution is still tried on it" };
        var plays = new Option<bool>("--plays") { Description = "also print every play of every checked level with its result" };
        var command = new Command("check-levels", "play every level with its solution (must win), idle (must lose), trivial plays and the other levels' solutions (must not win), and print a table") { maxSeconds, only, plays };
        command.SetAction(result => Refusal(result, dataDir, channel) ?? MaxSecondsRefusal(result.GetValue(maxSeconds))
            ?? CheckLevels.Run(Options(result, dataDir, channel), result.GetValue(maxSeconds), Console.Out, Console.Error, result.GetValue(only) ?? [], result.GetValue(plays)));
        return command;
    }

    private static Command ScreenshotCommand(Option<string?> dataDir, Option<string> channel)
    {
        var output = new Option<FileInfo>("--out") { Description = "the PNG file to write", Required = true };
        var at = new Option<double>("--at") { Description = "game seconds (real ones with --real-time) at which to take it: from the level session's start with --level or --input, else from the start", DefaultValueFactory = _ => 1 };
        var size = new Option<string>("--size") { Description = "window size WxH", DefaultValueFactory = _ => "540x960" };
        var realTime = new Option<bool>("--real-time") { Description = "count --at in real seconds, which run on while the game's clock stands still (the exit panel stops it)" };
        var frameTimes = new Option<bool>("--frame-times") { Description = "also print how long the frames up to the moment took to run and draw (median, 99th percentile, worst)" };
        var adverts = new Option<string[]>("--advert") { Description = "open the publisher's advert at this placement when the level session starts (banner, load_msg, level_win, extra_mfzs, ...); may be given more than once" };
        var (level, input) = (LevelOption(), InputOption());
        var command = new Command("screenshot", "render in a window and write a PNG at a moment of game time") { output, level, input, at, realTime, size, frameTimes, adverts };
        command.SetAction(result => Refusal(result, dataDir, channel) ?? WindowCommand.Screenshot(
            Options(result, dataDir, channel, level), result.GetValue(output)!.FullName, new ScreenshotMoment(result.GetValue(at), result.GetValue(realTime)), result.GetValue(size)!, result.GetValue(input), result.GetValue(frameTimes), result.GetValue(adverts) ?? []));
        return command;
    }

    private static Command HintPicturesCommand(Option<string?> dataDir, Option<string> channel)
    {
        var output = new Option<DirectoryInfo>("--out") { Description = "the folder to write <level id>.png into (the game's are under assets/pictures/hints)", Required = true };
        var size = new Option<int>("--size") { Description = "the square picture's side in pixels", DefaultValueFactory = _ => 640 };
        var level = new Option<string?>("--level") { Description = "only this level of the catalogue" };
        var command = new Command("hint-pictures", "render each level's hint picture in a window by playing its solution up to its Done press") { output, size, level };
        command.SetAction(result => Refusal(result, dataDir, channel) ?? HintPictures.Run(Options(result, dataDir, channel), result.GetValue(output)!.FullName, result.GetValue(size), result.GetValue(level)));
        return command;
    }

    private static Command SaveCommand(Option<string?> dataDir)
    {
        var file = new Option<FileInfo?>("--file") { Description = "a save file to read instead of the data folder's" };
        var show = new Command("show", "print the save tree as JSON") { file };
        show.SetAction(result => DataFolderRefusal(result, dataDir) ?? SaveCommands.Show(result.GetValue(dataDir), result.GetValue(file)?.FullName, Console.Out, Console.Error));

        var checkedFile = new Option<FileInfo>("--file") { Description = "the file to check", Required = true };
        var check = new Command("check", "say whether a file is a valid save file") { checkedFile };
        check.SetAction(result => SaveCommands.Check(result.GetValue(checkedFile)!.FullName, Console.Out, Console.Error));

        return new Command("save", "inspect save files") { show, check };
    }

    private static Option<string?> LevelOption() => new("--level") { Description = "the catalogue id of the level to start at (made current in the data folder's save)" };

    private static Option<string?> InputOption() => new("--input") { Description = "an input script to play in every level session; headless, also a folder of scripts named by level id (ID.txt), each played in its level's sessions" };

    private static Option<string?> RecordOption() => new("--record") { Description = "window: write the first level session's input as a script that replays it" };

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine("error: " + problem);
        return 2;
    }

    /// <summary>The refusal of a data folder that names none, or of a channel name no publisher reports (empty, or with spaces); none for names that may be meant.</summary>
    private static int? Refusal(ParseResult result, Option<string?> dataDir, Option<string> channel) =>
        DataFolderRefusal(result, dataDir) ?? (result.GetValue(channel) is { Length: > 0 } name && !name.Any(char.IsWhiteSpace)
            ? null
            : Refuse($"--channel '{QuotedText.Quote(result.GetValue(channel) ?? "")}' must be a channel name without spaces"));

    /// <summary>An empty folder name would put the data folder's files in the current folder.</summary>
    private static int? DataFolderRefusal(ParseResult result, Option<string?> dataDir) =>
        result.GetValue(dataDir) is not { } folder || folder.Trim().Length > 0
            ? null
            : Refuse($"--data-dir '{QuotedText.Quote(folder)}' must name a folder");

    /// <summary>A run of the game's clock above 0 and below a bound, so that a level that never ends (idle on a tutorial) cannot run for ever.</summary>
    private static int? MaxSecondsRefusal(double seconds) =>
        seconds > 0 && seconds <= MaxGameSeconds
            ? null
            : Refuse($"--max-seconds {seconds.ToString(CultureInfo.InvariantCulture)} must be a number of seconds above 0 and at most {MaxGameSeconds.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>The run's options; <paramref name="startLevel"/>, where the command has one, is the level to start at.</summary>
    private static GameOptions Options(ParseResult result, Option<string?> dataDir, Option<string> channel, Option<string?>? startLevel = null) => new()
    {
        DataDirectory = result.GetValue(dataDir) ?? GameOptions.DefaultDataDirectory,
        Channel = result.GetValue(channel)!,
        StartLevel = startLevel is null ? null : result.GetValue(startLevel),
    };
}
