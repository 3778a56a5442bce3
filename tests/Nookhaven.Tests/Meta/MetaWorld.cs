using Hearth;
using Hearth.Logging;
using Nookhaven.Desktop.Commands;
using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Meta;

/// <summary>
/// A bare engine on the manual clock over the shipped meta content, plus record files a test writes, with a
/// temporary data folder: records load as the game loads them, their keys go through the real save store, and
/// a restart is a fresh engine over the same folder, so only what was saved survives it.
/// </summary>
public sealed class MetaWorld : IDisposable
{
    private static readonly string[] shippedFolders = ["meta", "pictures"];

    private readonly TemporaryFolder assets = new();
    private readonly TemporaryFolder data = new();
    private readonly Func<DateTime>? systemClock;

    /// <param name="systemClock">The system's clock for the device clock to follow, as in a window; none: the manual clock's real time moves it.</param>
    public MetaWorld(DateTime localNow, Func<DateTime>? systemClock = null)
    {
        this.systemClock = systemClock;
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var folder in shippedFolders)
            Directory.CreateSymbolicLink(assets.File(folder), Path.Combine(shipped, folder));
        Start(localNow);
    }

    public Engine Engine { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public LogCapture Log { get; private set; } = null!;

    public string DataFolder => data.Path;

    /// <summary>Quits without saving and starts again over the same data folder, the device clock showing <paramref name="localNow"/>.</summary>
    public void Restart(DateTime localNow)
    {
        Stop();
        Start(localNow);
    }

    /// <summary>A record file under the asset root, for the engine to load on its first use.</summary>
    public void WriteAsset(string path, string json)
    {
        var full = assets.File(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    public T Load<T>(string path) where T : class => Engine.Assets.Get<T>(path);

    public void SetClock(DateTime localNow) => Engine.Clock.Set(localNow);

    public void StepSeconds(double seconds) => Host.Step((int)Math.Round(seconds / HeadlessHost.FrameStep));

    /// <summary>What the desktop's <c>save show --data-dir</c> prints for the data folder.</summary>
    public string SaveShow()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, SaveCommands.Show(data.Path, null, output, error));
        return output.ToString().TrimEnd();
    }

    public void Dispose()
    {
        Stop();
        assets.Dispose();
        data.Dispose();
    }

    private void Start(DateTime localNow)
    {
        Engine = new Engine(new EngineOptions { AssetRoot = assets.Path, DataFolder = data.Path, RethrowComponentErrors = true, SystemClock = systemClock });
        Engine.Log.SilenceStandardError();
        Log = Engine.Log.Capture();
        Engine.MakeCurrent();
        Engine.Clock.Set(localNow);
        Host = new HeadlessHost(Engine);
    }

    private void Stop()
    {
        Log.Dispose();
        Engine.Dispose();
    }
}
