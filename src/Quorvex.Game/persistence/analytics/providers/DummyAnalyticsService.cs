/*
 * Accepts the analytics reports and does nothing with them, so code that reports needs no check
 * for a missing service.
 */
namespace Quorvex;

// A provider that reports nothing.
public sealed class DummyAnalyticsService : IAnalyticsService
{
    /// <summary>
    /// These labels are compile-time constants: another assembly that uses one copies its text and
    /// must be rebuilt when it changes.
    /// </summary>
    public const string InstallLabel = "Dummy install";
    public const string AttributionLabel = "Dummy attribution";
    public const string SessionStartLabel = "Dummy session start";
    public const string GameStartLabel = "Dummy game start";
    public const string GameEndLabel = "Dummy game end";

    public void OnAppUserInstall() { }
    public void OnAppUserAttribution(string source, string campaign) { }
    public void OnAppSessionStart() { }
    public void OnGameStart() { }
    public void OnGameEnd(int gameRankFinished, int packagesDelivered) { }
    public void TrackCustomEvent(string eventName) { }
    public void OnGameLevelStep(int id, int step, bool firstTime) { }
}
