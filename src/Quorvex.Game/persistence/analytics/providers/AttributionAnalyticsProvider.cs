/*
 * Turns game reports into SendInAppEvent calls, each with a name and a map from text to text. The
 * reports share one map, which is emptied and refilled before it is handed over, so they must not
 * run on two threads at once.
 */
using System.Globalization;

namespace Quorvex;

// Reports to the attribution service as in-app events with text maps.
public sealed class AttributionAnalyticsProvider : IAnalyticsService
{
    readonly IAttributionClient _client;
    /// <summary>
    /// The client gets this same instance every time, so a reference kept past the call would show
    /// the values of a later event.
    /// </summary>
    readonly Dictionary<string, string> _eventValues = new();

    public AttributionAnalyticsProvider(IAttributionClient client) => _client = client;

    public void OnAppUserInstall() => Send(AnalyticEventKeys.installString);

    public void OnAppUserAttribution(string source, string campaign)
    {
        _eventValues.Clear();
        _eventValues[AnalyticEventKeys.sourceString] = source;
        _eventValues[AnalyticEventKeys.campaignString] = campaign;
        _client.SendInAppEvent(AnalyticEventKeys.userAttributionString, _eventValues);
    }

    public void OnAppSessionStart() => Send(AnalyticEventKeys.appSessionStartString);

    public void OnGameStart() => Send(AnalyticEventKeys.gameStartString);

    public void OnGameEnd(int gameRankFinished, int packagesDelivered)
    {
        _eventValues.Clear();
        // The map holds only text, so numbers are formatted with the invariant culture, which
        // keeps them independent of the player's locale.
        _eventValues[AnalyticEventKeys.gameRankFinishedString] = gameRankFinished.ToString(CultureInfo.InvariantCulture);
        _eventValues[AnalyticEventKeys.packagesDeliveredString] = packagesDelivered.ToString(CultureInfo.InvariantCulture);
        _client.SendInAppEvent(AnalyticEventKeys.gameEndString, _eventValues);
    }

    public void TrackCustomEvent(string eventName) => Send(eventName);

    /// <summary>
    /// Clearing first matters: without it, a session start sent after a game end would still carry
    /// the rank and package values. The client gets an empty map here, not null.
    /// </summary>
    void Send(string name)
    {
        _eventValues.Clear();
        _client.SendInAppEvent(name, _eventValues);
    }
}
