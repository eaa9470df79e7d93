using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvex.Engine;

// Small typed values kept between runs in "preferences.json" of the data folder. Reading never fails:
// a missing key or one of another type gives the caller's default; one stored value of the wrong kind is
// skipped alone; an unreadable file (or one past the size limit) is set aside as "preferences.json.bad" (or
// ".bad.1" and on, when that name is taken) and the store starts empty. A float that is not finite is refused
// at the setter, so saving never fails on one.
// Saved on Save() and when the runtime quits.
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    readonly PlatformServices _platform;
    readonly EngineLog _log;
    Dictionary<string, int>? _ints;
    Dictionary<string, float> _floats = new();
    Dictionary<string, string> _strings = new();
    bool _dirty;
    const int NamedSkips = 10;
    int _skipped;

    internal PreferenceStore(PlatformServices platform, EngineLog log)
    {
        _platform = platform;
        _log = log;
    }

    public bool HasKey(string key)
    {
        Load();
        return _ints!.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Load();
        return _ints!.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        Load();
        return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        Load();
        return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, () => _ints![key] = value);
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Error($"{FileName}: {LogText.Quote(key)}: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number; not stored");
            return;
        }
        Set(key, () => _floats[key] = value);
    }
    public void SetString(string key, string value) => Set(key, () => _strings[key] = value);

    public void DeleteKey(string key)
    {
        Load();
        _dirty |= _ints!.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        Load();
        _ints!.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    void Set(string key, Action store)
    {
        Load();
        _ints!.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        store();
        _dirty = true;
    }

    public void Save()
    {
        if (!_dirty || _ints == null) return;
        var root = new JsonObject
        {
            ["ints"] = ToJson(_ints, static v => JsonValue.Create(v)),
            ["floats"] = ToJson(_floats, static v => JsonValue.Create(v)),
            ["strings"] = ToJson(_strings, static v => JsonValue.Create(v)),
        };
        try
        {
            _platform.WriteAllText(FileName, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{FileName}: preferences not saved: {LogText.RelativeTo(_platform.DataDirectory, e.Message)}");
        }
    }

    static JsonObject ToJson<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values) o[k] = convert(v);
        return o;
    }

    void Load()
    {
        if (_ints != null) return;
        _ints = new Dictionary<string, int>();
        string text;
        try
        {
            // A folder at the file's name is kept aside like an unreadable file; left there, it would fail every save.
            if (Directory.Exists(_platform.PathOf(FileName)))
            {
                SetAside("a folder, not a file");
                return;
            }
            if (!_platform.Exists(FileName)) return;
            text = _platform.ReadAllText(FileName);
        }
        catch (FileTooLargeException e)
        {
            SetAside(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept aside too: the next save would otherwise write over values that are only out of reach for now.
            SetAside(LogText.RelativeTo(_platform.DataDirectory, e.Message));
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("the file is not a JSON object");
            foreach (var p in Section(root, "ints"))
                if (!TryName(p, "ints", out var name)) continue;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) _ints[name] = i;
                else Skipped("ints", name, _ints.ContainsKey(name));
            foreach (var p in Section(root, "floats"))
                if (!TryName(p, "floats", out var name)) continue;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f)) _floats[name] = f;
                else Skipped("floats", name, _floats.ContainsKey(name));
            foreach (var p in Section(root, "strings"))
                if (!TryName(p, "strings", out var name)) continue;
                else if (p.Value.ValueKind == JsonValueKind.String && TryText(p.Value, out var value)) _strings[name] = value;
                else Skipped("strings", name, _strings.ContainsKey(name));
            if (_skipped > NamedSkips)
                _log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FileName}: {_skipped - NamedSkips} more values of the wrong kind take their defaults"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            SetAside(LogText.Escape(e.Message));
        }
    }

    // The members of one section; a section that is not an object is skipped with a warning.
    JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section)) return default;
        if (section.ValueKind == JsonValueKind.Object) return section.EnumerateObject();
        _log.Warning($"{FileName}: \"{name}\" is not an object; its values take their defaults");
        return default;
    }

    // A key escaped as half of a surrogate pair is no text: its value is skipped alone, the key unnamed.
    bool TryName(JsonProperty property, string section, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            Skipped(section, null);
            return false;
        }
    }

    // False for a string escaped as half of a surrogate pair, which is no text.
    static bool TryText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // The first few skipped values are named (keys quoted short); the rest are counted in one line at the end. A key
    // given twice whose first value was read keeps that value.
    void Skipped(string section, string? key, bool kept = false)
    {
        if (++_skipped > NamedSkips) return;
        if (key == null) _log.Warning($"{FileName}: {section} holds a key that is not valid text; its value is skipped");
        else if (kept) _log.Warning($"{FileName}: {section}.{LogText.Quote(key, 40)} holds a second value of the wrong kind; its first value is kept");
        else _log.Warning($"{FileName}: {section}.{LogText.Quote(key, 40)} holds a value of the wrong kind; it takes its default");
    }

    // Under the first free name, so a file set aside at an earlier start is not overwritten.
    void SetAside(string reason)
    {
        try
        {
            var aside = Path.GetFileName(SafeFile.MoveAside(_platform.PathOf(FileName), ".bad"));
            _log.Warning($"{FileName}: unreadable ({reason}); kept as {aside}, preferences start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{FileName}: unreadable ({reason}) and not kept aside ({LogText.RelativeTo(_platform.DataDirectory, e.Message)}); preferences start empty");
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"PreferenceStore({_ints?.Count ?? 0} ints, {_floats.Count} floats, {_strings.Count} texts)");
}
