using Hearth.Logging;
using Hearth.Storage;

namespace Hearth.Publisher;

/// <summary>Where the publisher's remote configuration comes from: the shipped defaults and the data folder's own file.</summary>
internal static class RemoteConfigurationFiles
{
    /// <summary>The shipped configuration: content, so a fault in it stops the start naming the file, as any content fault does.</summary>
    public static (byte[] Bytes, RemoteConfiguration Configuration) ReadDefaults(Engine engine, PublisherSettings settings)
    {
        var path = settings.defaultConfiguration;
        try
        {
            var bytes = File.ReadAllBytes(engine.Assets.FullPath(path));
            return (bytes, RemoteConfiguration.Parse(bytes, path));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or RemoteConfigurationException)
        {
            throw new Content.ContentException(settings.AssetPath, null, nameof(settings.defaultConfiguration), error is RemoteConfigurationException ? error.Message : $"'{path}' cannot be read ({error.Message})", error);
        }
    }

    /// <summary>The data folder's configuration, written from the defaults when missing; null when the defaults are to be used.</summary>
    public static RemoteConfiguration? ReadFromFolder(DataFiles files, string folder, byte[] defaultBytes)
    {
        var path = Path.Combine(folder, PublisherSdk.ConfigurationFileName);
        try
        {
            // An empty file is what a write cut short by an earlier build left; it holds nothing to keep.
            if (!File.Exists(path) || new FileInfo(path).Length == 0)
            {
                files.Replace(path, defaultBytes);
                return null;
            }
            return RemoteConfiguration.Parse(files.ReadAll(path, RemoteConfiguration.MaxBytes), path);
        }
        catch (FileTooLongException error)
        {
            PlatformLog.Error($"publisher configuration defaults used, the file is left as it is: {path}: {error.Length} bytes is more than the {error.MaxBytes} a configuration file may hold");
        }
        catch (RemoteConfigurationException error)
        {
            PlatformLog.Error($"publisher configuration defaults used, the file is left as it is: {error.Message}");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The same folder takes the statistics; one line says what the player loses, not one per file.
            PublisherStatistics.WriteTo(null);
            PlatformLog.Error($"publisher folder {folder} cannot be used: configuration defaults are used and statistics are kept in memory ({error.Message})");
        }
        return null;
    }
}
