namespace Nookhaven.Tests;

/// <summary>A copy of the shipped assets that a test may change, and a data folder beside it; both go with the test.</summary>
public sealed class CopiedAssets : IDisposable
{
    public CopiedAssets()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("nookhaven-assets-").FullName;

    public string Data { get; } = Directory.CreateTempSubdirectory("nookhaven-data-").FullName;

    /// <summary>Writes (or replaces) the asset at <paramref name="path"/> under the copy.</summary>
    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        Directory.Delete(Root, recursive: true);
        Directory.Delete(Data, recursive: true);
    }
}
