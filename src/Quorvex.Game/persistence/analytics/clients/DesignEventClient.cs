/*
 * Records design and progression events in one shared file, told apart by their kind. Initialize
 * only sets a flag that the writing methods do not check.
 */
namespace Quorvex;

// Writes design events as JSON lines to the data folder.
public sealed class DesignEventClient : IDesignEventClient
{
    readonly JsonLinesFile _file;

    public DesignEventClient(string dataFolder, Func<DateTime>? now = null, AnalyticsFolder? folder = null) =>
        _file = new JsonLinesFile(AnalyticsFiles.PathOf(dataFolder, AnalyticsFiles.DesignEvents), now, folder);

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void NewDesignEvent(string eventId) => _file.Append(JsonLinesFile.Entry("design", eventId));

    public void NewDesignEvent(string eventId, IReadOnlyDictionary<string, object?> customFields, bool mergeFields)
    {
        var entry = JsonLinesFile.Entry("design", eventId);
        entry["fields"] = JsonLinesFile.Copy(customFields);
        // Only recorded as a flag; no fields are merged here.
        entry["mergeFields"] = mergeFields;
        _file.Append(entry);
    }

    /// <summary>
    /// The progression takes the name slot and the status its own member: ("Start", "level1") gives
    /// name "level1" and status "Start".
    /// </summary>
    public void NewProgressionEvent(string status, string progression)
    {
        var entry = JsonLinesFile.Entry("progression", progression);
        entry["status"] = status;
        _file.Append(entry);
    }
}
