/*
 * Turns each custom event into one line of kind "custom", with a "value" member only when the
 * caller gives a value. Initialize just raises a counter; writing does not depend on it, so events
 * sent earlier are recorded too.
 */
namespace Quorvex;

// Writes custom events as JSON lines to the data folder.
public sealed class CustomEventClient : ICustomEventClient
{
    readonly JsonLinesFile _file;

    public CustomEventClient(string dataFolder, Func<DateTime>? now = null, AnalyticsFolder? folder = null) =>
        _file = new JsonLinesFile(AnalyticsFiles.PathOf(dataFolder, AnalyticsFiles.CustomEvents), now, folder);

    public int Initializations { get; private set; }

    public void Initialize() => Initializations++;

    public void CustomEvent(string name) => _file.Append(JsonLinesFile.Entry("custom", name));

    public void CustomEvent(string name, string value)
    {
        var entry = JsonLinesFile.Entry("custom", name);
        entry["value"] = value;
        _file.Append(entry);
    }
}
