using Hearth.Content;

/// <summary>
/// The bridge's deployment data: the project identifiers of the publisher's test projects, and the
/// customer-service contact shown on the <c>oppo</c> channel.
/// </summary>
public sealed class SdkSettings : DataAsset
{
    public const string SettingsPath = "publisher/bridge.json";

    public List<string> testProjectIds = [];
    public string oppoServiceNumber = "";
}
