using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class ShortMatchTests
{
    // A match no longer than one fixed step ends in the step that enters Gameplay, inside the match feature: the
    // features after it find MatchFinished, so no opponent is spawned, nobody wins and the end reports rank 0.
    [Fact]
    public void A_match_of_one_step_ends_before_any_car_joins_it()
    {
        var content = new MemoryContentSource().Add("match/MatchConfig.asset.json", """{ "type": "Quorvex.MatchConfig", "matchTimeSeconds": 0.01 }""");
        using var game = ArenaGame.Launch(content);

        game.StartMatch();

        Assert.Equal(GameState.MatchFinished, game.State);
        Assert.Empty(game.Opponents());
        Assert.Null(game.Contexts.game.winnerEntity);
        var ends = new JsonLinesFile(AnalyticsFiles.PathOf(game.Runtime.Platform.DataDirectory, AnalyticsFiles.ProductEvents)).ReadAll()
            .Where(e => (string?)e["name"] == AnalyticEventKeys.gameEndString).ToList();
        var end = (OrderedDictionary<string, object?>)Assert.Single(ends)["properties"]!;
        Assert.Equal(0, Convert.ToInt32(end[AnalyticEventKeys.gameRankFinishedString], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0, Convert.ToInt32(end[AnalyticEventKeys.packagesDeliveredString], System.Globalization.CultureInfo.InvariantCulture));
    }
}
