/*
 * Maps reports to design events, with the data either built into the event name or passed as a
 * field map, and level steps to progression events. Init starts the client and gives the service a
 * fresh field map.
 */
using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// Reports to the design-event game-analytics service.
public sealed class DesignEventAnalyticsService : IAnalyticsService
{
    readonly IDesignEventClient _client;
    Dictionary<string, object?> _customFields = new();

    public DesignEventAnalyticsService(IDesignEventClient client) => _client = client;

    [Inject]
    public void Init()
    {
        _client.Initialize();
        _customFields = new Dictionary<string, object?>();
    }

    public void OnAppUserInstall() => _client.NewDesignEvent(AnalyticEventKeys.installString);

    /// <summary>
    /// Source and campaign become part of the event name after a colon, so each distinct pair
    /// yields a distinct name.
    /// </summary>
    public void OnAppUserAttribution(string source, string campaign) =>
        _client.NewDesignEvent(AnalyticEventKeys.userAttributionString + ":" + source + "_" + campaign);

    public void OnAppSessionStart() => _client.NewDesignEvent(AnalyticEventKeys.appSessionStartString);

    public void OnGameStart() => _client.NewDesignEvent(AnalyticEventKeys.gameStartString);

    public void OnGameEnd(int gameRankFinished, int packagesDelivered)
    {
        // The map is reused between calls, so it is emptied before the new values go in.
        _customFields.Clear();
        // Values stay integers here, since the map takes objects; no text formatting is needed.
        _customFields[AnalyticEventKeys.gameRankFinishedString] = gameRankFinished;
        _customFields[AnalyticEventKeys.packagesDeliveredString] = packagesDelivered;
        _client.NewDesignEvent(AnalyticEventKeys.gameEndString, _customFields, mergeFields: false);
    }

    public void TrackCustomEvent(string eventName) => _client.NewDesignEvent(eventName);

    /// <summary>
    /// Every step is reported with the status "start", and firstTime does not affect the result. Id
    /// 3 at step 2 gives "3_2".
    /// </summary>
    public void OnGameLevelStep(int id, int step, bool firstTime) =>
        _client.NewProgressionEvent("start", string.Format(CultureInfo.InvariantCulture, "{0}_{1}", id, step));
}
