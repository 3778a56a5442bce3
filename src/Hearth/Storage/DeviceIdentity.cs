namespace Hearth.Storage;

/// <summary>
/// The device's unique identifier as a desktop has one: made once per user and kept in the preferences, so
/// every run of the same user reports the same text.
/// </summary>
public static class DeviceIdentity
{
    public const string PreferencesKey = "deviceId";

    public static string Get()
    {
        var preferences = PreferencesStore.Current;
        var id = preferences.GetString(PreferencesKey);
        if (id.Length > 0)
            return id;
        id = Guid.NewGuid().ToString("N");
        preferences.SetString(PreferencesKey, id);
        preferences.Save();
        return id;
    }
}
