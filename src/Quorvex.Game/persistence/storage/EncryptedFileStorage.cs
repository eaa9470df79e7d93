using System.Collections;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The key-value store of the game, kept in two scrambled save files in the data folder: the keys marked don't-sync
// in "localData.dat", every other key in "cloudData.dat". Both are read when the store is made.
public sealed class EncryptedFileStorage : StorageBase
{
    public const string StringListsKey = "__meta_string_lists";
    public const string IntsKey = "__ints";
    public const string cloudFileName = "cloudData.dat";
    public const string localFileName = "localData.dat";
    // An unreadable save file is renamed with this suffix, so the next save does not overwrite what it held.
    public const string UnreadableSuffix = ".unreadable";

    const string LogTag = "Storage";
    // How much of a key or a text from a save file a warning quotes.
    const int QuotedLength = 40;

    readonly OrderedKeySet _dontSyncKeys = new();
    readonly OrderedKeySet _stringLists = new();
    readonly OrderedKeySet _ints = new();
    readonly ISaveFileAccess _files;
    readonly SaveScrambling _scrambling;
    readonly TaggedLogger _log;
    // Values as the save files gave them, by key, with the file each came from: a read that cannot use one names it.
    readonly Dictionary<string, (string File, object? Value)> _loadedValues = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedValues = new(StringComparer.Ordinal);
    // Save files that could not be read nor renamed aside: what they hold is unknown, so no save writes over them.
    readonly List<string> _notKeptAside = new();
    string? _loadingFile;
    EncryptedSaveWorker? _saveWorker;
    bool _isCloudSync;

    public EncryptedFileStorage(ISaveFileAccess files, SaveScrambling? scrambling = null, TaggedLogger? log = null)
    {
        _files = files;
        _scrambling = scrambling ?? SaveScrambling.Default;
        _log = log ?? QvxLogger.Default;
        LocalFilePath = files.PathOf(localFileName);
        CloudFilePath = files.PathOf(cloudFileName);
    }

    public string LocalFilePath { get; private set; }

    public string CloudFilePath { get; private set; }

    // Continues a save routine once per frame after its first step; without one the first step is all that runs.
    public Action<IEnumerator>? RoutineRunner { get; set; }

    public bool IsCloudSync => _isCloudSync;

    public EncryptedSaveWorker SaveWorker => _saveWorker ?? throw new InvalidOperationException("The store is not initialised.");

    // Makes the key sets and the writer, then reads both save files into the store. Save routines continue on the
    // scene's update manager when there is one.
    [Inject]
    public void Init([InjectOptional] UpdateManager? updateManager = null)
    {
        if (updateManager != null) RoutineRunner = routine => RunOn(updateManager, routine);
        _saveWorker?.WaitForRunningSave();
        _dontSyncKeys.Clear();
        _stringLists.Clear();
        _ints.Clear();
        LocalFilePath = _files.PathOf(localFileName);
        CloudFilePath = _files.PathOf(cloudFileName);
        _saveWorker = new EncryptedSaveWorker(_storage, _dontSyncKeys, _stringLists, _objects, _ints, _files,
            LocalFilePath, CloudFilePath, _scrambling, _log);
        Load(false);
    }

    public IReadOnlyCollection<string> StringListKeys => _stringLists;
    public IReadOnlyCollection<string> IntKeys => _ints;
    public IReadOnlyCollection<string> ObjectKeys => _objects;

    static void RunOn(UpdateManager updateManager, IEnumerator routine)
    {
        if (updateManager.IsActiveAndEnabled) updateManager.StartRoutine(routine);
    }

    public override void SetDontSync(string key) => _dontSyncKeys.Add(key);

    public override void SetInt(string key, int value)
    {
        _ints.Add(key);
        base.SetInt(key, value);
    }

    public override void SetStringList(string key, List<string> value)
    {
        _stringLists.Add(key);
        base.SetStringList(key, value);
    }

    public override void Clear()
    {
        _saveWorker?.WaitForRunningSave();
        base.Clear();
        _loadedValues.Clear();
        _reportedValues.Clear();
        _dontSyncKeys.Clear();
        _stringLists.Clear();
        _ints.Clear();
        try
        {
            _files.Delete(LocalFilePath);
            _files.Delete(CloudFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, LogTag, "Could not delete the save files: " + LogText.RelativeTo(_files.Folder, e.Message));
        }
    }

    public override void Save(bool immiediate)
    {
        Saving.Invoke();
        if (!KeepAsideBeforeSaving()) return;
        var routine = SaveWorkerRoutine(immiediate);
        if (routine.MoveNext() && RoutineRunner != null) RoutineRunner(routine);
    }

    // Step 0 runs the save; later steps wait, one frame at a time, until the writer is done.
    public IEnumerator SaveWorkerRoutine(bool isBlocking)
    {
        var worker = SaveWorker;
        if (isBlocking) worker.RunBlocking();
        else worker.RunThreaded();
        while (worker.isRunning) yield return null;
        worker.ReportFailure();
    }

    public override void Load(bool isCloudSync)
    {
        _isCloudSync = isCloudSync;
        if (isCloudSync) return;
        _saveWorker?.WaitForRunningSave();
        _loadedValues.Clear();
        _reportedValues.Clear();
        _notKeptAside.Clear();
        RecoverInterruptedSave();
        LoadLocalFile(LocalFilePath);
        LoadLocalFile(CloudFilePath);
        FinishLoadProcess();
    }

    void RecoverInterruptedSave()
    {
        try
        {
            _files.RecoverPair(LocalFilePath, CloudFilePath, IsWholeSave);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, LogTag, "Could not finish the save interrupted last time: " + LogText.RelativeTo(_files.Folder, e.Message));
        }
    }

    bool IsWholeSave(string text) =>
        Util.DeserializeAndDecrypt(text, _scrambling.Password, _scrambling.MixingConstant) is IDictionary<string, object?>;

    public void LoadLocalFile(string filePath)
    {
        string text;
        try
        {
            if (!_files.Exists(filePath)) return;
            text = _files.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its values are unknown, not absent: keep the file from being replaced by the next save.
            _log.Write(LogLevel.Error, LogTag, "Could not read the save file " + Path.GetFileName(filePath) + ": " + LogText.RelativeTo(_files.Folder, e.Message));
            KeepAside(filePath);
            return;
        }
        _loadingFile = Path.GetFileName(filePath);
        try
        {
            if (text.Length == 0 || HandleLoad(text, false)) return;
        }
        finally
        {
            _loadingFile = null;
        }
        KeepAside(filePath);
    }

    void KeepAside(string filePath)
    {
        if (TryKeepAside(filePath, out var failure)) return;
        _log.Write(LogLevel.Error, LogTag, "The save file " + Path.GetFileName(filePath) + " could not be read nor kept aside: " + failure);
        if (!_notKeptAside.Contains(filePath)) _notKeptAside.Add(filePath);
    }

    bool TryKeepAside(string filePath, out string failure)
    {
        failure = string.Empty;
        try
        {
            var aside = _files.MoveAside(filePath, UnreadableSuffix);
            _log.Write(LogLevel.Warning, LogTag, "The save file " + Path.GetFileName(filePath) + " could not be read; kept as " + Path.GetFileName(aside) + ", and the game goes on without what it held");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = LogText.RelativeTo(_files.Folder, e.Message);
            return false;
        }
    }

    // A file that could not be kept aside at load is renamed aside now; while one still cannot be, nothing is saved.
    // A file gone meanwhile (deleted by Clear) needs nothing.
    bool KeepAsideBeforeSaving()
    {
        for (var i = _notKeptAside.Count - 1; i >= 0; i--)
        {
            var path = _notKeptAside[i];
            if (!_files.Exists(path) || TryKeepAside(path, out _)) _notKeptAside.RemoveAt(i);
            else
            {
                _log.Write(LogLevel.Error, LogTag, "Not saved: " + Path.GetFileName(path) + " could not be read nor kept aside, and saving would write over it");
                return false;
            }
        }
        return true;
    }

    // Merges one file into the store; false when the text does not unscramble to a JSON object.
    public bool HandleLoad(string toDeserialize, bool isLoadRemote)
    {
        if (Util.DeserializeAndDecrypt(toDeserialize, _scrambling.Password, _scrambling.MixingConstant) is not IDictionary<string, object?> map)
            return false;
        foreach (var pair in map) SetLoaded(pair.Key, pair.Value);
        if (map.TryGetValue(StorageKey, out var section) && section is IDictionary<string, object?> storage)
            foreach (var pair in storage) SetLoaded(pair.Key, pair.Value);
        ListToSet(map.TryGetValue(StringListsKey, out var lists) ? lists : null, _stringLists);
        ListToSet(map.TryGetValue(ObjectsKey, out var objects) ? objects : null, _objects);
        ListToSet(map.TryGetValue(IntsKey, out var ints) ? ints : null, _ints);
        return true;
    }

    void SetLoaded(string key, object? value)
    {
        _storage[key] = value;
        if (_loadingFile != null) _loadedValues[key] = (_loadingFile, value);
    }

    // A value that a save file holds but the game cannot read as the kind it asks for (a hand-edited or damaged
    // entry) is reported once, naming the file and the key; the read gives the default, and the game goes on.
    protected override bool IsUnreportedFileValue(string key, object? value) =>
        _loadedValues.TryGetValue(key, out var loaded) && ReferenceEquals(loaded.Value, value) && !_reportedValues.Contains(key);

    protected override void ReportUnreadableValue(string key, object? value, string kind, object? defaultValue)
    {
        _reportedValues.Add(key);
        _log.Write(LogLevel.Warning, LogTag, _loadedValues[key].File + ": " + LogText.Quote(key, QuotedLength) + " holds " + Describe(value) + ", which is not " + kind +
            "; " + Describe(defaultValue) + " is used instead");
    }

    static string Describe(object? value) => value switch
    {
        null => "null",
        string text => LogText.Quote(text, QuotedLength),
        bool flag => flag ? "true" : "false",
        IDictionary => "a map",
        IList => "a list",
        IFormattable number => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => "a record",
    };

    public static void ListToSet(object? rawList, OrderedKeySet set)
    {
        if (rawList is not IList list) return;
        set.Clear();
        foreach (var item in list)
            if (StoredValue.TryToString(item, out var key) && key != null) set.Add(key);
    }

    public void FinishLoadProcess()
    {
        ConvertLists();
        ConvertInts();
        UnboxObjects();
        Loaded.Invoke();
    }

    void ConvertLists()
    {
        foreach (var key in _stringLists)
        {
            if (!_storage.TryGetValue(key, out var value) || value == null || value is List<string>) continue;
            if (value is string || value is IDictionary<string, object?>)
            {
                _storage[key] = new List<string>();
                continue;
            }
            if (value is not IList list) continue;
            var texts = new List<string>(list.Count);
            foreach (var item in list)
                if (item is string text) texts.Add(text);
            _storage[key] = texts;
        }
    }

    // Integers come back from the JSON as 64-bit; a listed key whose value does not fit stays as read.
    void ConvertInts()
    {
        foreach (var key in _ints)
            if (_storage.TryGetValue(key, out var value) && value is not int && StoredValue.TryToInt(value, out var number))
                _storage[key] = number;
    }

    void UnboxObjects()
    {
        foreach (var key in _objects)
            if (_storage.TryGetValue(key, out var value) && value is string boxed && UnboxObject(boxed, RecordTypes) is { } record)
                _storage[key] = record;
    }
}
