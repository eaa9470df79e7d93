namespace Quorvex;

// The product-analytics service as the game uses it: events with property maps and set-once user properties.
public interface IProductAnalyticsClient
{
    void SetServerUrl(string? serverUrl);
    void SetLogging(bool enabled);
    void SetSessionTracking(bool enabled);
    void Initialize(string? apiKey);
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? properties);
    void SetOnce(string property, string value);
    void SetOnce(string property, int value);
}
