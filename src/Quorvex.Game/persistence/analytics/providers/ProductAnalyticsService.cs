/*
 * Configures and starts the product-analytics client in Init, then forwards reports to it as named
 * events. Reports with data fill one shared property map; the others pass null or an empty map.
 * The map has no lock, so reports must come from one thread at a time.
 */
using Quorvex.Engine;

namespace Quorvex;

// Reports to the product-analytics service: events with property maps, sent with the production key.
public sealed class ProductAnalyticsService : IAnalyticsService
{
    readonly IProductAnalyticsClient _client;
    readonly string? _devApiKey;
    readonly string? _prodApiKey;
    readonly string? _serverUrl;
    Dictionary<string, object?> _properties = new(5);

    public ProductAnalyticsService(IProductAnalyticsClient client, AnalyticsSettings settings)
    {
        _client = client;
        _serverUrl = settings.ServerUrl;
        _prodApiKey = settings.ProductionKey;
        _devApiKey = settings.DevelopmentKey;
    }

    [Inject]
    public void Init()
    {
        // The order counts: ProductAnalyticsClient.Initialize reads the address, the logging flag
        // and the session flag as it runs. Set afterwards, session tracking would miss the
        // session_start entry, and that entry would go to the offline file without an address.
        _client.SetServerUrl(_serverUrl);
        _client.SetLogging(true);
        _client.SetSessionTracking(true);
        _client.Initialize(_prodApiKey);
        _properties = new Dictionary<string, object?>(5);
    }

    public void OnAppUserInstall() => LogWithoutProperties(AnalyticEventKeys.installString);

    public void OnAppUserAttribution(string source, string campaign)
    {
        _properties.Clear();
        _properties[AnalyticEventKeys.sourceString] = source;
        _properties[AnalyticEventKeys.campaignString] = campaign;
        _client.LogEvent(AnalyticEventKeys.userAttributionString, _properties);
    }

    /// <summary>
    /// This event comes on top of the session_start entry the client records itself during Init.
    /// </summary>
    public void OnAppSessionStart() => LogWithoutProperties(AnalyticEventKeys.appSessionStartString);

    /// <summary>
    /// An empty map is passed, not null, so ProductAnalyticsClient writes a "properties" entry for
    /// this event, which it leaves out for null.
    /// </summary>
    public void OnGameStart()
    {
        _properties.Clear();
        _client.LogEvent(AnalyticEventKeys.gameStartString, _properties);
    }

    public void OnGameEnd(int gameRankFinished, int packagesDelivered)
    {
        // Reusing the map works with ProductAnalyticsClient because LogEvent turns the properties
        // into a line of text before it returns.
        _properties.Clear();
        _properties[AnalyticEventKeys.gameRankFinishedString] = gameRankFinished;
        _properties[AnalyticEventKeys.packagesDeliveredString] = packagesDelivered;
        _client.LogEvent(AnalyticEventKeys.gameEndString, _properties);
    }

    public void TrackCustomEvent(string eventName) => LogWithoutProperties(eventName);

    // The one property map is emptied before every event, also before those sent without it.
    void LogWithoutProperties(string eventName)
    {
        _properties.Clear();
        _client.LogEvent(eventName, null);
    }
}
