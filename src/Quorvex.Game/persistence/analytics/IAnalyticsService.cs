namespace Quorvex;

// One analytics provider: turns the game's five reports into the events of one analytics service.
public interface IAnalyticsService
{
    void OnAppUserInstall();
    void OnAppUserAttribution(string source, string campaign);
    void OnAppSessionStart();
    void OnGameStart();
    void OnGameEnd(int gameRankFinished, int packagesDelivered);
}
