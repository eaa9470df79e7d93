/*
 * Keeps event and parameter names in one place as compile-time constants. Their values are copied
 * into the code that uses them, so another assembly keeps the old text until it is rebuilt after a
 * change here.
 */
namespace Quorvex;

// Names of the analytics events and their parameters.
public static class AnalyticEventKeys
{
    public const string appSessionStartString = "app_session_start";
    public const string installString = "install";
    public const string userAttributionString = "user_attribution";
    public const string gameStartString = "game_start";
    public const string gameEndString = "game_end";
    public const string gameRankFinishedString = "game_rank_finished";
    public const string packagesDeliveredString = "packages_delivered";
    public const string campaignString = "campaign";
    public const string sourceString = "source";
    public const string gameIdString = "game_id";
    public const string gameStepString = "game_step";
    public const string tutorialStepIdString = "tutorial_step_id";
}
