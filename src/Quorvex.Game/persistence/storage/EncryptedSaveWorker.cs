using System.Collections;
using System.Globalization;
using System.Text;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Writes the store into the local and the cloud save file, blocking on the main thread or on a worker thread of its
// own. One save runs at a time: a new save waits for the one still writing. A background save works on copies
// taken on the main thread and never touches the store's live collections.
public sealed class EncryptedSaveWorker
{
    volatile bool _isRunning;
    volatile bool _isSuccess;
    volatile string? _failure;

    readonly OrderedDictionary<string, object?> _storage;
    readonly OrderedKeySet _dontSyncKeys;
    readonly OrderedKeySet _stringLists;
    readonly OrderedKeySet _objects;
    readonly OrderedKeySet _ints;

    readonly ISaveFileAccess _files;
    readonly string _localFilePath;
    readonly string _cloudFilePath;
    readonly string _key;
    readonly TaggedLogger _log;

    readonly OrderedDictionary<string, object?> _cloudStorage = new(StringComparer.Ordinal);
    readonly OrderedDictionary<string, object?> _localStorage = new(StringComparer.Ordinal);
    readonly OrderedDictionary<string, object?> _bufferDict = new(StringComparer.Ordinal);
    readonly StringBuilder _json = new(1024);
    readonly StringBuilder _scrambled = new(1024);
    List<string> _stringListKeys = new();
    List<string> _objectKeys = new();
    List<string> _intKeys = new();
    Thread? _thread;

    public string? cloudStorageEncrypted;

    public EncryptedSaveWorker(OrderedDictionary<string, object?> storage, OrderedKeySet dontSyncKyes, OrderedKeySet stringLists,
        OrderedKeySet objects, OrderedKeySet ints, ISaveFileAccess files, string localFilePath, string cloudFilePath,
        SaveScrambling scrambling, TaggedLogger log)
    {
        _storage = storage;
        _dontSyncKeys = dontSyncKyes;
        _stringLists = stringLists;
        _objects = objects;
        _ints = ints;
        _files = files;
        _localFilePath = localFilePath;
        _cloudFilePath = cloudFilePath;
        _key = scrambling.Key;
        _log = log;
    }

    public bool isRunning => _isRunning;

    public bool isSuccess => _isSuccess;

    public void RunBlocking()
    {
        WaitForRunningSave();
        _isRunning = true;
        WriteBothFiles(splitFirst: true);
        ReportFailure();
    }

    public void RunThreaded()
    {
        WaitForRunningSave();
        _isRunning = true;
        try
        {
            SplitKeysAndBoxObjects(copyValues: true);
            _thread = new Thread(ThreadedEncryptAndWrite) { Name = "Save files", IsBackground = false };
            _thread.Start();
        }
        catch (Exception e)
        {
            _isSuccess = false;
            _failure = e.Message;
            _isRunning = false;
            ReportFailure();
        }
    }

    // Blocks until a background save still writing has finished, then logs its failure if it failed.
    public void WaitForRunningSave()
    {
        var thread = _thread;
        if (thread != null && thread != Thread.CurrentThread) thread.Join();
        _thread = null;
        ReportFailure();
    }

    // Logs the failure of the last save once, on the calling (main) thread.
    public void ReportFailure()
    {
        var failure = Interlocked.Exchange(ref _failure, null);
        if (failure != null) _log.Write(LogLevel.Error, "Storage", "Saving failed: " + LogText.RelativeTo(_files.Folder, failure));
    }

    void ThreadedEncryptAndWrite() => WriteBothFiles(splitFirst: false);

    // Writes the local and the cloud file as one pair (a key moving between them is never lost to a kill between the
    // two); records the outcome and clears isRunning in every case.
    void WriteBothFiles(bool splitFirst)
    {
        try
        {
            if (splitFirst) SplitKeysAndBoxObjects(copyValues: false);
            WriteBoth();
            _isSuccess = true;
        }
        catch (Exception e)
        {
            _isSuccess = false;
            _failure = e.Message;
        }
        finally
        {
            _isRunning = false;
        }
    }

    public void SplitKeysAndBoxObjects() => SplitKeysAndBoxObjects(copyValues: false);

    void SplitKeysAndBoxObjects(bool copyValues)
    {
        _localStorage.Clear();
        _cloudStorage.Clear();
        foreach (var pair in _storage)
        {
            var value = StorageBase.BoxObject(pair.Key, _storage, _objects);
            if (copyValues) value = Snapshot(value, 0);
            if (_dontSyncKeys.Contains(pair.Key)) _localStorage[pair.Key] = value;
            else _cloudStorage[pair.Key] = value;
        }
        _stringListKeys = _stringLists.ToList();
        _objectKeys = _objects.ToList();
        _intKeys = _ints.ToList();
    }

    public OrderedDictionary<string, object?> DictionaryForSave(OrderedDictionary<string, object?> storage)
    {
        _bufferDict.Clear();
        _bufferDict[StorageBase.StorageKey] = storage;
        _bufferDict[EncryptedFileStorage.StringListsKey] = _stringListKeys;
        _bufferDict[StorageBase.ObjectsKey] = _objectKeys;
        _bufferDict[EncryptedFileStorage.IntsKey] = _intKeys;
        return _bufferDict;
    }

    void WriteBoth()
    {
        var local = Encode(DictionaryForSave(_localStorage));
        var cloud = Encode(DictionaryForSave(_cloudStorage));
        cloudStorageEncrypted = cloud;
        _files.WritePairAtomic(_localFilePath, local, _cloudFilePath, cloud);
    }

    string Encode(object value)
    {
        _json.Clear();
        SaveJson.Write(_json, value);
        _scrambled.Clear();
        Util.XOREncryptOrDecrypt(_json.ToString(), _key, _scrambled);
        return _scrambled.ToString();
    }

    // A copy of lists and maps, so the worker thread never reads what the game may change meanwhile; each kind is
    // copied as the save file's writer treats it, so a background save writes what a blocking one would.
    static object? Snapshot(object? value, int depth)
    {
        if (depth > SaveJson.MaxDepth) return null;
        switch (value)
        {
            case null or string or bool or int or long or float or double:
                return value;
            case List<string> texts:
                return new List<string>(texts);
            case IDictionary<string, object?> map:
                var mapCopy = new OrderedDictionary<string, object?>(map.Count, StringComparer.Ordinal);
                foreach (var pair in map) mapCopy[pair.Key] = Snapshot(pair.Value, depth + 1);
                return mapCopy;
            case IDictionary<string, string> textMap:
                return new OrderedDictionary<string, string>(textMap, StringComparer.Ordinal);
            case IEnumerable list:
                var listCopy = new List<object?>();
                foreach (var item in list) listCopy.Add(Snapshot(item, depth + 1));
                return listCopy;
            default:
                return Convert.ToString(value, CultureInfo.InvariantCulture);
        }
    }
}
