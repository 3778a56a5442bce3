using System.CommandLine;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Desktop;

/// <summary>The program's commands: play in a window by default, or headless, take screenshots, inspect saves.</summary>
internal static class CommandLine
{
    public static RootCommand Build()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for the save file, settings and logs", Recursive = true };

        var root = new RootCommand("Nookhaven: block every way to the target before the countdown runs out.") { dataDir };
        root.SetAction(result => WindowCommand.Play(Options(result, dataDir)));

        root.Subcommands.Add(PlayCommand(dataDir));
        root.Subcommands.Add(ScreenshotCommand(dataDir));
        root.Subcommands.Add(SaveCommand(dataDir));
        return root;
    }

    private static Command PlayCommand(Option<string?> dataDir)
    {
        var headless = new Option<bool>("--headless") { Description = "play on a manual clock without a window" };
        var maxSeconds = new Option<double>("--max-seconds") { Description = "game seconds to wait for the level to start", DefaultValueFactory = _ => 600 };
        var command = new Command("play", "play the game") { headless, maxSeconds };
        command.SetAction(result =>
        {
            var options = Options(result, dataDir);
            return result.GetValue(headless)
                ? HeadlessPlay.Run(options, result.GetValue(maxSeconds), Console.Out, Console.Error)
                : WindowCommand.Play(options);
        });
        return command;
    }

    private static Command ScreenshotCommand(Option<string?> dataDir)
    {
        var output = new Option<FileInfo>("--out") { Description = "the PNG file to write", Required = true };
        var at = new Option<double>("--at") { Description = "game seconds after the start at which to take it", DefaultValueFactory = _ => 1 };
        var size = new Option<string>("--size") { Description = "window size WxH", DefaultValueFactory = _ => "540x960" };
        var command = new Command("screenshot", "render in a window and write a PNG at a moment of game time") { output, at, size };
        command.SetAction(result => WindowCommand.Screenshot(
            Options(result, dataDir), result.GetValue(output)!.FullName, result.GetValue(at), result.GetValue(size)!));
        return command;
    }

    private static Command SaveCommand(Option<string?> dataDir)
    {
        var file = new Option<FileInfo?>("--file") { Description = "a save file to read instead of the data folder's" };
        var show = new Command("show", "print the save tree as JSON") { file };
        show.SetAction(result => SaveCommands.Show(result.GetValue(dataDir), result.GetValue(file)?.FullName, Console.Out, Console.Error));

        var checkedFile = new Option<FileInfo>("--file") { Description = "the file to check", Required = true };
        var check = new Command("check", "say whether a file is a valid save file") { checkedFile };
        check.SetAction(result => SaveCommands.Check(result.GetValue(checkedFile)!.FullName, Console.Out, Console.Error));

        return new Command("save", "inspect save files") { show, check };
    }

    private static GameOptions Options(ParseResult result, Option<string?> dataDir) => new()
    {
        DataDirectory = result.GetValue(dataDir) ?? GameOptions.DefaultDataDirectory,
    };
}
