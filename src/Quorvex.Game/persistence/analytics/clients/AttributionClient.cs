/*
 * Serves attribution from local files in the analytics folder. In-app events are appended at once,
 * while conversion-data requests wait in a list until Tick drains it and raises the success or the
 * failure event for each. The conversion file is read again for every request, so an edited file
 * shows in the next answer. The install id is read or created on first use and then kept in
 * memory.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Writes in-app events as JSON lines, keeps a random id for this install, and answers a conversion-data request on
// the next Tick (once per frame as an engine facility): with the map in the conversion-data file when there is one, an organic install when there is
// none, and a failure when the file cannot be read.
public sealed class AttributionClient : IAttributionClient, IEngineFacility
{
    public const string DefaultObjectName = "AttributionClient";

    readonly string _dataFolder;
    readonly JsonLinesFile _file;
    readonly List<string> _pending = new();
    string? _attributionId;

    public AttributionClient(string dataFolder, Func<DateTime>? now = null, AnalyticsFolder? folder = null)
    {
        _dataFolder = dataFolder;
        _file = new JsonLinesFile(AnalyticsFiles.PathOf(dataFolder, AnalyticsFiles.AttributionEvents), now, folder);
    }

    public BetterEvent<Dictionary<string, object?>> ConversionDataSuccess { get; } = new(10);
    public BetterEvent<string> ConversionDataFailure { get; } = new(10);
    public string ObjectName => DefaultObjectName;
    public int PendingRequests => _pending.Count;

    public string GetAttributionId()
    {
        if (_attributionId != null) return _attributionId;
        var path = AnalyticsFiles.PathOf(_dataFolder, AnalyticsFiles.AttributionId);
        try
        {
            // A blank id file counts as missing and is replaced by a new id; surrounding white
            // space, such as a final line break, is dropped.
            if (File.Exists(path) && SafeFile.ReadAllText(path).Trim() is { Length: > 0 } stored) return _attributionId = stored;
            _attributionId = Guid.NewGuid().ToString("N");
            SafeFile.ReplaceAtomic(path, System.Text.Encoding.UTF8.GetBytes(_attributionId));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // When only the write failed, the id just made is kept; when the read failed, one is
            // made here. Either way later calls in this run return the same id.
            _attributionId ??= Guid.NewGuid().ToString("N");
        }
        return _attributionId;
    }

    public void RequestConversionData(string objectName) => _pending.Add(objectName);

    public void SendInAppEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var entry = JsonLinesFile.Entry("inapp", name);
        entry["values"] = JsonLinesFile.Copy(values);
        _file.Append(entry);
    }

    void IEngineFacility.OnAfterUpdate() => Tick();

    // Answers the requests made before this frame.
    public void Tick()
    {
        // The count is taken before any handler runs: with two requests waiting and a handler
        // adding a third, two are answered now and the third stays for the next Tick.
        for (var count = _pending.Count; count > 0; count--)
        {
            // Taken off the front before the answer, so requests are served in order and a handler
            // sees PendingRequests without the current one.
            _pending.RemoveAt(0);
            if (TryReadConversionData(out var data, out var failure)) ConversionDataSuccess.Invoke(data);
            else ConversionDataFailure.Invoke(failure);
        }
    }

    bool TryReadConversionData(out Dictionary<string, object?> data, out string failure)
    {
        data = new Dictionary<string, object?>();
        failure = string.Empty;
        var path = AnalyticsFiles.PathOf(_dataFolder, AnalyticsFiles.ConversionData);
        try
        {
            if (!File.Exists(path))
            {
                data["install_status"] = "organic";
                return true;
            }
            // Valid JSON that is not an object, such as a list or a number, is refused like broken
            // text.
            if (!SaveJson.TryParse(SafeFile.ReadAllText(path), out var value) || value is not IDictionary<string, object?> map)
            {
                failure = AnalyticsFiles.ConversionData + ": not a JSON object";
                return false;
            }
            foreach (var pair in map) data[pair.Key] = pair.Value;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = AnalyticsFiles.ConversionData + ": " + LogText.RelativeTo(_dataFolder, e.Message);
            return false;
        }
    }
}
