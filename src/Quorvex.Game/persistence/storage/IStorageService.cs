using Quorvex.Common;

namespace Quorvex;

// The game's persistent key-value store. Reading never fails: an absent key or a value that does not convert gives
// the caller's default. Setters change memory only; the save files change at the next save.
public interface IStorageService
{
    BetterEvent Saving { get; }
    BetterEvent Loaded { get; }
    void SetDontSync(string key);
    bool HasKey(string key);
    bool GetBool(string key);
    bool GetBool(string key, bool defaultValue);
    void SetBool(string key, bool value);
    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    long GetLong(string key);
    long GetLong(string key, long defaultValue);
    void SetLong(string key, long value);
    float GetFloat(string key);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string? GetString(string key);
    string? GetString(string key, string? defaultValue);
    void SetString(string key, string? value);
    void SetStringList(string key, List<string> value);
    List<string>? GetStringList(string key);
    void SetDate(string key, DateTime date);
    DateTime GetDate(string key);
    DateTime GetDate(string key, DateTime defaultValue);
    void SetObject<T>(string key, T value) where T : class;
    T? GetObject<T>(string key) where T : class;
    T? GetObject<T>(string key, T? defaultValue) where T : class;
    void DeleteKey(string key);
    void Clear();
    void SaveImmiediate();
    void Save();
    void Load(bool isCloudSync);
}
