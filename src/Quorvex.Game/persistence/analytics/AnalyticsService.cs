using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The analytics hub: passes each report of the game to every bound provider in binding order. A provider that
// fails is logged and the others still get the report.
public sealed class AnalyticsService
{
    const string LogTag = "Analytics";

    readonly List<IAnalyticsService> _providers;
    readonly TaggedLogger _log;
    readonly string? _dataFolder;

    // With the save folder bound, failures name files relative to the data folder.
    public AnalyticsService(List<IAnalyticsService> providers, [InjectOptional] TaggedLogger? log = null,
        [InjectOptional] ISaveFileAccess? files = null)
    {
        _providers = providers;
        _log = log ?? QvxLogger.Default;
        _dataFolder = files?.Folder;
    }

    public IReadOnlyList<IAnalyticsService> Providers => _providers;

    // The framework's start-up reports reach no provider.
    [Inject]
    public void Init()
    {
        LogEvent(CommonEvents.start_analytics);
        LogEvent(CommonEvents.user_device, "model", System.Runtime.InteropServices.RuntimeInformation.OSDescription);
    }

    public void LogAppUserInstallEvent() => Send(static (p, _) => p.OnAppUserInstall(), 0);

    public void LogAppUserAttributionEvent(string source, string campaign) =>
        Send(static (p, s) => p.OnAppUserAttribution(s.source, s.campaign), (source, campaign));

    public void LogAppSessionStartEvent() => Send(static (p, _) => p.OnAppSessionStart(), 0);

    public void LogGameStartEvent() => Send(static (p, _) => p.OnGameStart(), 0);

    public void LogGameEndEvent(int gameRankFinished, int packagesDelivered) =>
        Send(static (p, s) => p.OnGameEnd(s.gameRankFinished, s.packagesDelivered), (gameRankFinished, packagesDelivered));

    // Plain named events and the pause and focus notifications reach no provider: none takes them.
    public void LogEvent(string evt) { }

    public void LogEvent(string evt, string paramKey, object paramValue) { }

    public void OnApplicationPause(bool pause) { }

    public void OnApplicationFocus(bool focus) { }

    void Send<TState>(Action<IAnalyticsService, TState> call, TState state)
    {
        for (var i = 0; i < _providers.Count; i++)
        {
            try
            {
                call(_providers[i], state);
            }
            catch (Exception e)
            {
                _log.Write(LogLevel.Error, LogTag, _providers[i].GetType().Name + " failed: " + LogText.RelativeTo(_dataFolder, e.Message));
            }
        }
    }
}
