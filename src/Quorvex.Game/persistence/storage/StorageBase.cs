using System.Collections;
using System.Text.Json;
using Quorvex.Common;

namespace Quorvex;

// The value map of the key-value store and its typed reads and writes. Values are held by reference: a list or
// record handed to a setter is the very object stored.
public abstract partial class StorageBase : IStorageService
{
    public const string StorageKey = "__storage";
    public const string ObjectsKey = "__objects";

    protected readonly OrderedDictionary<string, object?> _storage = new(StringComparer.Ordinal);
    protected readonly OrderedKeySet _objects = new();
    readonly BetterEvent _savingEvent = new(10);
    readonly BetterEvent _loadedEvent = new(10);

    public BetterEvent Saving => _savingEvent;
    public BetterEvent Loaded => _loadedEvent;

    // The record types that may be built from the save files.
    public StoredRecordTypes RecordTypes { get; } = new();

    public abstract void SetDontSync(string key);

    public bool HasKey(string key) => _storage.ContainsKey(key);

    public bool GetBool(string key) => GetBool(key, false);

    public virtual bool GetBool(string key, bool defaultValue)
    {
        if (!_storage.TryGetValue(key, out var value)) return defaultValue;
        if (StoredValue.TryToBool(value, out var result)) return result;
        Unreadable(key, value, "true or false", defaultValue);
        return defaultValue;
    }

    public virtual void SetBool(string key, bool value) => _storage[key] = value;

    public int GetInt(string key) => GetInt(key, 0);

    public virtual int GetInt(string key, int defaultValue)
    {
        if (!_storage.TryGetValue(key, out var value)) return defaultValue;
        if (StoredValue.TryToInt(value, out var result)) return result;
        Unreadable(key, value, "a 32-bit whole number", defaultValue);
        return defaultValue;
    }

    public virtual void SetInt(string key, int value) => _storage[key] = value;

    public long GetLong(string key) => GetLong(key, 0);

    public virtual long GetLong(string key, long defaultValue)
    {
        if (!_storage.TryGetValue(key, out var value)) return defaultValue;
        if (StoredValue.TryToLong(value, out var result)) return result;
        Unreadable(key, value, "a 64-bit whole number", defaultValue);
        return defaultValue;
    }

    public virtual void SetLong(string key, long value) => _storage[key] = value;

    public float GetFloat(string key) => GetFloat(key, 0f);

    public virtual float GetFloat(string key, float defaultValue)
    {
        if (!_storage.TryGetValue(key, out var value)) return defaultValue;
        if (StoredValue.TryToFloat(value, out var result)) return result;
        Unreadable(key, value, "a number", defaultValue);
        return defaultValue;
    }

    public virtual void SetFloat(string key, float value) => _storage[key] = value;

    public string? GetString(string key) => GetString(key, string.Empty);

    public virtual string? GetString(string key, string? defaultValue)
    {
        if (!_storage.TryGetValue(key, out var value)) return defaultValue;
        if (StoredValue.TryToString(value, out var result)) return result;
        Unreadable(key, value, "a text", defaultValue);
        return defaultValue;
    }

    public virtual void SetString(string key, string? value) => _storage[key] = value;

    public virtual void SetStringList(string key, List<string> value) => _storage[key] = value;

    public virtual List<string>? GetStringList(string key) =>
        _storage.TryGetValue(key, out var value) ? value as List<string> : null;

    // A typed read found the key holding a value that does not convert to the asked kind; the read gives the
    // default. A store over files reports the values that came from them, each once (nothing is boxed after that).
    void Unreadable<T>(string key, object? value, string kind, T defaultValue)
    {
        if (IsUnreportedFileValue(key, value)) ReportUnreadableValue(key, value, kind, defaultValue);
    }

    protected virtual bool IsUnreportedFileValue(string key, object? value) => false;

    protected virtual void ReportUnreadableValue(string key, object? value, string kind, object? defaultValue) { }

    public void SetDate(string key, DateTime date) => SetLong(key, date.Ticks);

    public DateTime GetDate(string key) => GetDate(key, new DateTime(0));

    // Ticks outside the calendar's range give the default.
    public DateTime GetDate(string key, DateTime defaultValue) => StoredValue.DateFromTicks(GetLong(key, defaultValue.Ticks), defaultValue);

    public virtual void SetObject<T>(string key, T value) where T : class
    {
        _objects.Add(key);
        _storage[key] = value;
    }

    public T? GetObject<T>(string key) where T : class => GetObject<T>(key, null);

    public virtual T? GetObject<T>(string key, T? defaultValue) where T : class
    {
        if (!_storage.TryGetValue(key, out var value)) return defaultValue;
        if (value is T record) return record;
        if (typeof(T) == typeof(string)) return StoredValue.TryToString(value, out var text) ? (T?)(object?)text : defaultValue;
        // A record still boxed (its type was not known when the file loaded) is built when its caller names the type.
        if (value is string boxed && _objects.Contains(key) && UnboxObject(boxed, typeof(T)) is T built)
        {
            _storage[key] = built;
            return built;
        }
        return defaultValue;
    }

    public virtual void DeleteKey(string key)
    {
        _storage.Remove(key);
        _objects.Remove(key);
    }

    public virtual void Clear()
    {
        _storage.Clear();
        _objects.Clear();
    }

    public void SaveImmiediate() => Save(true);

    public void Save() => Save(false);

    public abstract void Save(bool immiediate);

    public abstract void Load(bool isCloudSync);

    // The value written for a key: the stored value, or for a record key holding a record the JSON text of its object
    // entry.
    public static object? BoxObject(string key, IDictionary<string, object?> storage, OrderedKeySet objects)
    {
        if (!objects.Contains(key)) return storage.TryGetValue(key, out var plain) ? plain : null;
        if (!storage.TryGetValue(key, out var value) || value == null) return null;
        if (value is string alreadyBoxed) return alreadyBoxed;
        // Lists and maps are JSON kinds of their own and read back as themselves; boxed, they would come back as
        // entries of a type that is never built (and a string list as an empty list).
        if (value is IList or IDictionary) return value;
        try
        {
            var type = value.GetType();
            var entry = new ObjectEntry { type = StoredRecordTypes.NameOf(type), json = JsonSerializer.Serialize(value, type, RecordJson.Options) };
            return JsonSerializer.Serialize(entry, RecordJson.Options);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException or ArgumentException)
        {
            return null;
        }
    }

    // Builds the record of an object entry when its type is one of the registered record types; null otherwise.
    public static object? UnboxObject(string boxJson, StoredRecordTypes types)
    {
        var entry = ReadEntry(boxJson);
        if (entry == null || !types.TryFind(entry.type, out var type)) return null;
        return ReadRecord(entry.json, type);
    }

    // Builds the record of an object entry when the entry names exactly the expected type.
    static object? UnboxObject(string boxJson, Type expected)
    {
        var entry = ReadEntry(boxJson);
        if (entry == null || entry.type != StoredRecordTypes.NameOf(expected)) return null;
        return ReadRecord(entry.json, expected);
    }

    static ObjectEntry? ReadEntry(string boxJson)
    {
        try
        {
            return JsonSerializer.Deserialize<ObjectEntry>(boxJson, RecordJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    static object? ReadRecord(string? json, Type type)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonSerializer.Deserialize(json, type, RecordJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
