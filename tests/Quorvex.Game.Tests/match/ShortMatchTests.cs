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

    // Lengths the configuration editor takes: one of 0 or less ends as it starts and is named in a warning, once a
    // match; a short one that can be played says nothing.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-5f, true)]
    [InlineData(0.01f, false)]
    public void A_match_length_of_zero_or_less_is_named_in_a_warning(float seconds, bool warned)
    {
        using var game = ArenaGame.Launch();
        game.CoreContainer.Resolve<MatchConfig>().matchTimeSeconds = seconds;

        game.StartMatch();
        game.RunFrames(5);

        Assert.Equal(GameState.MatchFinished, game.State);
        var expected = "match/MatchConfig.asset.json: matchTimeSeconds " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                       " is not above 0; the match ends as it starts.";
        Assert.Equal(warned ? 1 : 0, game.Warnings.Count(w => w.Contains(expected)));
        Assert.DoesNotContain(game.Warnings, w => w.Contains("matchTimeSeconds") && !w.Contains(expected));
        Assert.Empty(game.Errors);
    }
}
