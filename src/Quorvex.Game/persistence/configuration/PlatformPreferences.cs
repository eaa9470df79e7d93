using Quorvex.Engine;

namespace Quorvex;

// The platform's preference store as IPreferences; every change is written to disk at once.
public sealed class PlatformPreferences : IPreferences
{
    readonly PreferenceStore _store;

    public PlatformPreferences(PreferenceStore store) => _store = store;

    public string? GetString(string key) => _store.HasKey(key) ? _store.GetString(key, string.Empty) : null;

    public void SetString(string key, string value)
    {
        _store.SetString(key, value);
        _store.Save();
    }

    public void DeleteKey(string key)
    {
        _store.DeleteKey(key);
        _store.Save();
    }
}
