/*
 * Translates each typed get and set straight into a PreferenceStore call, with no cache and no
 * record of which type a key holds, so a key has to be read with the getter that matches its
 * setter. Dates travel through the long accessors, text lists through SaveJson and records through
 * System.Text.Json. Save raises Saving before it flushes, while Load only raises Loaded, since the
 * getters ask the preferences directly.
 */
using System.Globalization;
using System.Text.Json;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A key-value store over the platform's preference store, one entry per key: bools as the integers 1 and 0, 64-bit
// integers as decimal text, lists of texts and records as JSON text. Nothing binds it; saving writes the
// preference file.
public sealed class PreferenceStorage : IStorageService
{
    readonly PreferenceStore _preferences;

    public PreferenceStorage(PreferenceStore preferences) => _preferences = preferences;

    public BetterEvent Saving { get; } = new(10);
    public BetterEvent Loaded { get; } = new(10);

    public void SetDontSync(string key) { }

    public bool HasKey(string key) => _preferences.HasKey(key);

    public bool GetBool(string key) => GetBool(key, false);
    public bool GetBool(string key, bool defaultValue) => HasKey(key) ? _preferences.GetInt(key, defaultValue ? 1 : 0) != 0 : defaultValue;
    public void SetBool(string key, bool value) => _preferences.SetInt(key, value ? 1 : 0);

    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue) => _preferences.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _preferences.SetInt(key, value);

    public long GetLong(string key) => GetLong(key, 0);
    /// <summary>
    /// An absent key reads as empty text, which does not parse, so it reaches the default the same
    /// way as malformed or out-of-range text.
    /// </summary>
    public long GetLong(string key, long defaultValue) =>
        long.TryParse(_preferences.GetString(key, string.Empty), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    public void SetLong(string key, long value) => _preferences.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key) => GetFloat(key, 0f);
    public float GetFloat(string key, float defaultValue) => _preferences.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _preferences.SetFloat(key, value);

    public string? GetString(string key) => GetString(key, string.Empty);
    /// <summary>
    /// HasKey is asked first so that a null default comes back as null instead of as empty text.
    /// </summary>
    public string? GetString(string key, string? defaultValue) => HasKey(key) ? _preferences.GetString(key, defaultValue ?? string.Empty) : defaultValue;
    public void SetString(string key, string? value) => _preferences.SetString(key, value ?? string.Empty);

    public void SetStringList(string key, List<string> value) => _preferences.SetString(key, SaveJson.Serialize(value));

    public List<string>? GetStringList(string key)
    {
        // A missing key, unparsable text and JSON that is not a list all give null; a stored empty
        // list gives an empty one.
        if (!HasKey(key) || !SaveJson.TryParse(_preferences.GetString(key, string.Empty), out var value) || value is not List<object?> items) return null;
        var texts = new List<string>(items.Count);
        foreach (var item in items)
            if (item is string text) texts.Add(text);
        return texts;
    }

    /// <summary>
    /// Only the ticks are kept, so the Kind of the DateTime is not stored.
    /// </summary>
    public void SetDate(string key, DateTime date) => SetLong(key, date.Ticks);
    public DateTime GetDate(string key) => GetDate(key, new DateTime(0));

    public DateTime GetDate(string key, DateTime defaultValue) => StoredValue.DateFromTicks(GetLong(key, defaultValue.Ticks), defaultValue);

    /// <summary>
    /// Serialises by runtime type, not by T, so members added by a derived class are written too;
    /// value must not be null, as GetType is called on it.
    /// </summary>
    public void SetObject<T>(string key, T value) where T : class =>
        _preferences.SetString(key, JsonSerializer.Serialize(value, value.GetType(), RecordJson.Options));

    public T? GetObject<T>(string key) where T : class => GetObject<T>(key, null);

    public T? GetObject<T>(string key, T? defaultValue) where T : class
    {
        if (!HasKey(key)) return defaultValue;
        try
        {
            // The JSON text null deserialises to null and so gives the default as well.
            return JsonSerializer.Deserialize<T>(_preferences.GetString(key, string.Empty), RecordJson.Options) ?? defaultValue;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return defaultValue;
        }
    }

    public void DeleteKey(string key) => _preferences.DeleteKey(key);

    public void Clear() => _preferences.DeleteAll();

    public void SaveImmiediate() => Save();

    public void Save()
    {
        // Handlers run before the write, so values they set here are still part of it.
        Saving.Invoke();
        _preferences.Save();
    }

    public void Load(bool isCloudSync) => Loaded.Invoke();
}
