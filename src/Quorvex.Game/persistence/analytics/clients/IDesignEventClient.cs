namespace Quorvex;

// The design-event game-analytics service: colon-separated event ids with optional custom fields.
public interface IDesignEventClient
{
    void Initialize();
    void NewDesignEvent(string eventId);
    void NewDesignEvent(string eventId, IReadOnlyDictionary<string, object?> customFields, bool mergeFields);
    void NewProgressionEvent(string status, string progression);
}
