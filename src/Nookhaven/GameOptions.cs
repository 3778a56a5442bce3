namespace Nookhaven;

/// <summary>How one run of the game is set up by its host (window, headless play, a test).</summary>
public sealed class GameOptions
{
    /// <summary>The name of the game's folder among the user's application data.</summary>
    public const string DataFolderName = "Nookhaven";

    public static string DefaultDataDirectory { get; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), DataFolderName);

    public string AssetRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The per-user folder for the save file, preferences, logs and the publisher's files.</summary>
    public required string DataDirectory { get; init; }

    public ulong Seed { get; init; } = 20261223;

    /// <summary>The channel text the publisher reports for this build.</summary>
    public string Channel { get; init; } = Hearth.Publisher.PublisherSdk.DefaultChannel;

    /// <summary>
    /// The catalogue id of the level to start at, made current when the catalogue is made, as playing up to it
    /// would; none keeps the saved progress.
    /// </summary>
    public string? StartLevel { get; init; }

    /// <summary>Tests want a hook's exception where it happens; players want the game to go on.</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>Runs before each call on a data folder file: tests fail calls with it, the fault-injection harness stops there.</summary>
    public Hearth.Storage.FileCallHook? BeforeFileCall { get; init; }
}
