/*
 * Passes reports to the client as an event name with, where there is data, a single text value.
 * Two values are joined with an underscore to fit into that one slot.
 */
using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// Reports to the custom-event game-analytics service: one text value per event.
public sealed class CustomEventAnalyticsService : IAnalyticsService
{
    readonly ICustomEventClient _client;

    public CustomEventAnalyticsService(ICustomEventClient client) => _client = client;

    [Inject]
    public void Init() => _client.Initialize();

    public void OnAppUserInstall() => _client.CustomEvent(AnalyticEventKeys.installString);

    /// <summary>
    /// A null source or campaign joins as empty text, and an underscore inside either one makes the
    /// two parts impossible to tell apart afterwards.
    /// </summary>
    public void OnAppUserAttribution(string source, string campaign) =>
        _client.CustomEvent(AnalyticEventKeys.userAttributionString, source + "_" + campaign);

    public void OnAppSessionStart() => _client.CustomEvent(AnalyticEventKeys.appSessionStartString);

    public void OnGameStart() => _client.CustomEvent(AnalyticEventKeys.gameStartString);

    /// <summary>
    /// Rank 2 with 14 packages is sent as "2_14"; the order is rank first, then packages.
    /// </summary>
    public void OnGameEnd(int gameRankFinished, int packagesDelivered) =>
        _client.CustomEvent(AnalyticEventKeys.gameEndString,
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}", gameRankFinished, packagesDelivered));

    /// <summary>
    /// Custom events are dropped here on purpose of the empty body: nothing reaches the client.
    /// </summary>
    public void TrackCustomEvent(string eventName) { }
}
