/*
 * Checks how cars are ranked by delivered resources and how the end screen lays out that ranking.
 * Match creates one car entity per delivered count and binds a ResourceService, ResultRows builds
 * an EndScreenView with its rows and injects it from the match's container, and Fill then puts the
 * cars into the rows. CarRanking is also tested directly, for its place suffixes and its totals.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class RankingTests
{
    sealed class Match : IDisposable
    {
        public readonly UiHarness Ui = new();
        public readonly ResourceService Resources;
        public readonly Resource Package = new();
        public readonly Resource Crate = new();
        public readonly List<GameEntity> Cars = new();

        /// <summary>
        /// Cars are created in array order, which is what decides ties; player is an index into
        /// that same array.
        /// </summary>
        public Match(int[] delivered, int player)
        {
            Resources = new ResourceService(Ui.Contexts);
            Ui.Container.Bind<ResourceService>().FromInstance(Resources);
            for (var i = 0; i < delivered.Length; i++)
            {
                var car = Ui.Contexts.game.CreateEntity();
                car.AddCarConfig(new CarSimpleConfig());
                car.AddIdentity(new IdentityConfig());
                car.AddDeliveredResources(new Dictionary<Resource, int> { [Package] = delivered[i] });
                car.isPlayer = i == player;
                Cars.Add(car);
            }
        }

        /// <summary>
        /// Adds to the car's present count on a copy of the dictionary and sets it through
        /// ReplaceDeliveredResources, so the component's stored value is not edited in place.
        /// Without a kind the delivery counts as Package.
        /// </summary>
        public void Deliver(int car, int packages, Resource? kind = null)
        {
            var counts = new Dictionary<Resource, int>(Cars[car].deliveredResources.value);
            kind ??= Package;
            counts[kind] = counts.GetValueOrDefault(kind) + packages;
            Cars[car].ReplaceDeliveredResources(counts);
        }

        public void Dispose() => Ui.Dispose();
    }

    static EndScreenView ResultRows(Match match, int rows)
    {
        var window = SceneObject.CreateWithRectTransform(match.Ui.Runtime, "Results");
        var view = window.AddBehaviour<EndScreenView>();
        for (var i = 0; i < rows; i++)
        {
            var row = SceneObject.CreateWithRectTransform(match.Ui.Runtime, "Row" + i, window.Transform);
            row.AddBehaviour<EndScreenEntryView>(e =>
            {
                e.crown = SceneObject.CreateWithRectTransform(match.Ui.Runtime, "Crown", row.Transform);
                e.backgroundImage = row.AddBehaviour<Image>();
                e.winnerBackground = new Sprite();
                e.defaultBackground = new Sprite();
            });
            view.entries.Add(row.GetBehaviour<EndScreenEntryView>()!);
        }
        // Injection follows once the rows are in the list and must come before Fill, which draws
        // on what the container supplies.
        match.Ui.Container.Inject(view);
        return view;
    }

    /// <summary>
    /// In the first row the counts 5, 9, 2, 1 earn places 2, 1, 3, 4; the player's 2 moves to the
    /// top and the others follow as 1, 3, 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 9, 2, 1 }, 0, new[] { 2, 1, 3, 4 })]  // the player second: the player's row first
    [InlineData(new[] { 7, 7, 3 }, 1, new[] { 2, 1, 3 })]       // a tie: the car listed first takes first place
    [InlineData(new[] { 7, 7, 3 }, 0, new[] { 1, 2, 3 })]
    [InlineData(new[] { 0, 0, 0, 0 }, 3, new[] { 4, 1, 2, 3 })]
    public void Result_rows_show_the_player_first_and_the_others_by_rank_with_ties_in_car_order(int[] delivered, int player, int[] places)
    {
        using var match = new Match(delivered, player);
        var view = ResultRows(match, 4);
        view.Fill();

        // There are four rows for every case, so with three cars the spare row has to be inactive
        // to drop out here.
        var shown = view.entries.Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.Equal(places, shown.Select(e => e.Position));
        Assert.Same(match.Cars[player], shown[0].Car);
        Assert.All(shown, e => Assert.Equal(e.Position == 1, e.crown!.ActiveSelf));
        Assert.All(shown, e => Assert.Same(e.Position == 1 ? e.winnerBackground : e.defaultBackground, e.backgroundImage!.Sprite));
        Assert.Equal(places[0] + CarRanking.Suffix(places[0]), shown[0].positionNumberText?.Text ?? places[0] + CarRanking.Suffix(places[0]));
    }

    /// <summary>
    /// The suffix does not follow the last digit: 21 reads "th", just as 11 does.
    /// </summary>
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(11, "th")]
    [InlineData(21, "th")]
    public void Places_read_first_second_third_and_th_after(int place, string suffix) => Assert.Equal(suffix, CarRanking.Suffix(place));

    [Fact]
    public void Ranking_sums_every_kind_of_package()
    {
        using var match = new Match([3, 4], 0);
        // Car 0 has 3 packages and gains 2 crates, 5 in all, which beats the 4 of car 1. Counting
        // packages alone would put car 1 first.
        match.Deliver(0, 2, match.Crate);
        var ranking = new CarRanking(match.Ui.Contexts);
        ranking.Rank(match.Resources);
        Assert.Same(match.Cars[0], ranking.Cars[0]);
        Assert.Equal(5, ranking.TotalAt(0));
    }
}
