namespace Hearth.Content;

/// <summary>
/// A record of designer data kept in its own JSON file (a catalogue, a settings record). The file's keys
/// set the record's members as in any content file; every reference to the same file shares one instance.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The file the record was read from, relative to the asset root.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Called once after the fields are set, to check them or derive lookups.</summary>
    protected internal virtual void OnLoaded() { }
}
