using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// The end of a match: the winner flag gives a tie at the top to the player, the reported rank keeps the order of
// the cars and so gives the player no tie advantage.
public class MatchResultTests
{
    static MatchWorld Finishing(int[] delivered, int playerIndex)
    {
        var world = new MatchWorld(matchTimeSeconds: 0.5f);
        world.With(new MatchSystem(world.Contexts));
        for (var i = 0; i < delivered.Length; i++) world.AddCar(new Vector3(i, 0f, 0f), delivered: delivered[i], player: i == playerIndex);
        world.Enter(GameState.Gameplay);
        return world;
    }

    static void RunToTheEnd(MatchWorld world)
    {
        for (var i = 0; i < 1000 && world.Contexts.meta.gameState.current == GameState.Gameplay; i++) world.Step();
    }

    // Cars in the group's order (creation order); playerIndex -1 for a match the player does not take part in.
    [Theory]
    [InlineData(new[] { 5, 5, 3 }, 0, 0, 1)]   // player level with A and met first: winner and first
    [InlineData(new[] { 5, 5, 3 }, 1, 1, 2)]   // player level with A met earlier: winner, yet ranked second
    [InlineData(new[] { 7, 7, 2 }, 2, 0, 3)]   // a tie between opponents goes to the first met
    [InlineData(new[] { 0, 0, 0, 0 }, 3, 3, 4)] // nothing delivered: the player wins the tie, ranks last
    [InlineData(new[] { 1, 4, 9 }, 1, 2, 2)]
    [InlineData(new[] { 2, 6 }, -1, 1, 0)]      // no player among the cars: rank 0
    [InlineData(new[] { 0, 0 }, -1, 0, 0)]      // nothing delivered and no player: the first met still wins
    public void The_winner_and_the_reported_rank_follow_the_delivered_totals(int[] delivered, int playerIndex, int winnerIndex, int rank)
    {
        using var world = Finishing(delivered, playerIndex);

        RunToTheEnd(world);

        var cars = world.Game.GetGroup(GameMatcher.DeliveryCar).GetEntities();
        Assert.Equal(winnerIndex, Array.FindIndex(cars, car => car.isWinner));
        Assert.Equal(new[] { (rank, playerIndex >= 0 ? delivered[playerIndex] : 0) }, world.Reports.GameEnds);
        Assert.Equal(1, world.Reports.GameStarts);
    }

    [Fact]
    public void Without_cars_nobody_wins_and_the_end_is_reported_with_rank_0()
    {
        using var world = Finishing(Array.Empty<int>(), -1);
        RunToTheEnd(world);

        Assert.Null(world.Game.winnerEntity);
        Assert.Equal(new[] { (0, 0) }, world.Reports.GameEnds);
    }

    // The running game near its end, with delivered totals given to the player and two opponents A and B (A met
    // before B in the group's order; any other car delivered nothing): who is flagged and the rank the match end
    // reports. A tie with the player ranks the player first only when the player is met before A.
    [Theory]
    [InlineData(5, 5, 3, "player")]
    [InlineData(2, 7, 7, "A")]
    [InlineData(2, 3, 7, "B")]
    public void In_the_game_the_winner_and_the_reported_rank_follow_the_totals_and_the_group_s_order(int player, int a, int b, string winner)
    {
        using var game = ArenaGame.Launch();
        game.StartMatch();
        var cars = game.Contexts.game.GetGroup(GameMatcher.DeliveryCar).GetEntities();
        var playerAt = Array.FindIndex(cars, car => car.isPlayer);
        Assert.True(cars.Length >= 3 && playerAt >= 0, $"{cars.Length} delivery cars, the player at {playerAt}");
        var opponents = Enumerable.Range(0, cars.Length).Where(i => i != playerAt).ToArray();
        var (aAt, bAt) = (opponents[0], opponents[1]);
        Resource kind = game.CoreContainer.Resolve<ResourceService>().GetDefaultResource();
        void Delivered(GameEntity car, int count)
        {
            car.deliveredResources.value[kind] = count;
            car.ReplaceDeliveredResources(car.deliveredResources.value);
        }
        foreach (var car in cars) Delivered(car, 0);
        Delivered(cars[playerAt], player);
        Delivered(cars[aAt], a);
        Delivered(cars[bAt], b);

        game.Contexts.game.ReplaceMatchTimeLeft(0.001f);
        Assert.True(game.Host.RunUntil(() => game.Contexts.meta.gameState.current == GameState.MatchFinished, 10), "the match finished");

        Assert.Equal(winner switch { "player" => playerAt, "A" => aAt, _ => bAt }, Array.FindIndex(cars, car => car.isWinner));
        var better = (a > player || (a == player && aAt < playerAt) ? 1 : 0) + (b > player || (b == player && bAt < playerAt) ? 1 : 0);
        var ends = new JsonLinesFile(AnalyticsFiles.PathOf(game.Runtime.Platform.DataDirectory, AnalyticsFiles.ProductEvents)).ReadAll()
            .Where(e => (string?)e["name"] == AnalyticEventKeys.gameEndString).ToList();
        var end = (OrderedDictionary<string, object?>)Assert.Single(ends)["properties"]!;
        Assert.Equal(better + 1, Convert.ToInt32(end[AnalyticEventKeys.gameRankFinishedString], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(player, Convert.ToInt32(end[AnalyticEventKeys.packagesDeliveredString], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(game.Errors);
    }
}
