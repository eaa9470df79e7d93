/*
 * Checks which cars the live leaderboard shows, in what order, and how their totals count up,
 * along with the rows of the result window. Many tests use Board, which builds a LeaderboardView
 * on a UiHarness with a small row template, a counting pool and cars made directly in the game
 * context. A delivery is made by replacing a car's delivered resources; a step then lets the view
 * hear of it, and further frames carry the count-up. Other tests launch the whole game, set counts
 * on its own cars and end the match by setting its time left to zero.
 */
using Quorvex.Engine.Tests;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Game.Tests.ui;

/// <summary>
/// The layout rules held here: at most four rows, fewer with fewer cars; a player below third place
/// takes the last row and keeps its true place number; the player's row stands at scale 1.1 and the
/// others at 0.9.
/// </summary>
public class LeaderboardTests
{
    /// <summary>
    /// The smallest row the Board tests need, its fields wired by object path. The avatar icon
    /// starts with alpha 0, so it becomes visible only if the entry view raises it. The name and
    /// package icon fields are not wired, so they are checked in the whole game instead.
    /// </summary>
    const string Row = """
        { "name": "Row", "rect": { "sizeDelta": [300, 60] },
          "behaviours": [{ "type": "Quorvex.LeaderboardEntryView",
                           "_positionNumberText": "Row/Place", "_positionText": "Row/Suffix", "_packageAmountText": "Row/Amount",
                           "_avatarIcon": "Row/Avatar/Icon", "_packageAmountImage": "Row/AmountBack" }],
          "children": [
            { "name": "Avatar", "rect": {}, "children": [
              { "name": "Icon", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Image", "color": [1, 1, 1, 0] }] } ] },
            { "name": "Place", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Label" }] },
            { "name": "Suffix", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Label" }] },
            { "name": "Amount", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Label" }] },
            { "name": "AmountBack", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Image" }] } ] }
        """;

    /// <summary>
    /// Instantiates a new object at each Create and keeps none for reuse, so Made equals the number
    /// of rows the view has asked for.
    /// </summary>
    sealed class Pool(EngineRuntime runtime) : IObjectPoolService
    {
        public int Made;
        /// <summary>
        /// The position and rotation are dropped, and the call goes through the other overload so
        /// that it is counted once.
        /// </summary>
        public SceneObject Create(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => Create(template);
        public SceneObject Create(Template template)
        {
            Made++;
            return runtime.Instantiate(template);
        }
        public void Destroy(SceneObject obj) => obj.Destroy();
        public void Prewarm(Template template, int count) { }
        public void Prewarm(PrewarmConfig? prewarmConfig) { }
        public int Trim() => 0;
    }

    /// <summary>
    /// A leaderboard with its own runtime and contexts. A car's index in Cars is the number the
    /// tests use for it. The board owns the harness, so it has to be disposed.
    /// </summary>
    sealed class Board : IDisposable
    {
        public readonly UiHarness Ui = new();
        public readonly List<GameEntity> Cars = new();
        public readonly Resource Package = new();
        public readonly Pool Rows;
        public readonly LeaderboardView View;

        /// <summary>
        /// The order matters: the content source is set before the template is loaded from it, and
        /// the services are bound before Inject asks for them. The cars are added after the view
        /// exists, and the closing step lets it take them in.
        /// </summary>
        public Board(int cars, int player)
        {
            Ui.Runtime.Content.Source = new MemoryContentSource().Add("Row.template.json", Row);
            Rows = new Pool(Ui.Runtime);
            Ui.Container.Bind<ResourceService>().FromInstance(new ResourceService(Ui.Contexts));
            Ui.Container.Bind<IObjectPoolService>().FromInstance(Rows);
            Ui.Contexts.meta.ReplaceGameState(GameState.None, GameState.PreGameplay);
            var obj = SceneObject.CreateWithRectTransform(Ui.Runtime, "Leaderboard", Ui.Canvas.Transform);
            View = obj.AddBehaviour<LeaderboardView>(v => v._leaderBoardEntryTemplate = Ui.Runtime.Content.LoadTemplate("Row.template.json"));
            Ui.Container.Inject(View);
            for (var i = 0; i < cars; i++)
            {
                var car = Ui.Contexts.game.CreateEntity();
                car.AddCarConfig(new CarSimpleConfig());
                // Car 1 is left without an image on purpose: the avatar test relies on it for the
                // row that has nothing to show.
                car.AddIdentity(new IdentityConfig { descriptiveName = "Car " + i, image = i == 1 ? null : new Sprite() });
                car.isPlayer = i == player;
                // The package starts at 0 rather than missing, because Count adds to the existing
                // entry and the dictionary's indexer would throw without one.
                car.AddDeliveredResources(new Dictionary<Resource, int> { [Package] = 0 });
                Cars.Add(car);
            }
            Ui.Step();
        }

        // The reset between matches: every game entity goes, new cars come (made from the entities handed back) and
        // the next match begins.
        public void NextMatch(int cars, int player)
        {
            Ui.Contexts.game.DestroyAllEntities();
            Ui.Step();
            // Copied before the list is cleared, since Cars is one list refilled in place and the
            // check at the end needs the old entities.
            var old = new List<GameEntity>(Cars);
            Cars.Clear();
            for (var i = 0; i < cars; i++)
            {
                var car = Ui.Contexts.game.CreateEntity();
                car.AddCarConfig(new CarSimpleConfig());
                car.AddIdentity(new IdentityConfig { descriptiveName = "New car " + i, image = new Sprite() });
                car.isPlayer = i == player;
                car.AddDeliveredResources(new Dictionary<Resource, int> { [Package] = 0 });
                Cars.Add(car);
            }
            Ui.Contexts.meta.ReplaceGameState(GameState.MatchFinished, GameState.PreGameplay);
            Ui.Step();
            // With fresh objects, a total remembered per entity could not reappear, and the test
            // of the reset would prove nothing.
            Assert.Contains(Cars, c => old.Contains(c));   // the entity objects are reused, as in the game
        }

        /// <summary>
        /// Counts and steps at once, so the view has heard of the delivery when this returns. Use
        /// Count when several deliveries must fall into one step.
        /// </summary>
        public void Deliver(int car, int packages)
        {
            Count(car, packages);
            Ui.Step();
        }

        // A delivery counted, its listeners called at the next step.
        public void Count(int car, int packages)
        {
            var counts = Cars[car].deliveredResources.value;
            counts[Package] += packages;
            // Changing the dictionary tells no one; replacing the component is what raises the
            // change the view listens for.
            Cars[car].ReplaceDeliveredResources(counts);
        }

        // Every number each row of the given cars shows while the board runs for about a second.
        public Dictionary<int, List<string>> Watch(params int[] cars)
        {
            // Holds the changes of text, not one entry per frame: 0, 0, 1, 1, 2 is kept as 0, 1,
            // 2. The first entry is what the row shows before the first frame runs.
            var seen = new Dictionary<int, List<string>>();
            foreach (var car in cars) seen[car] = new List<string>();
            for (var i = 0; i < 60; i++)
            {
                foreach (var car in cars)
                {
                    // The row is looked up by car at each frame, since a reorder can move a car to
                    // another row. First throws if the car has no row, so ask only for cars on the
                    // board.
                    var text = View.Entries.First(e => e.Car == Cars[car]).AmountText;
                    if (seen[car].Count == 0 || seen[car][^1] != text) seen[car].Add(text);
                }
                Ui.Host.RunFrame();
            }
            return seen;
        }

        /// <summary>
        /// Only the first Rows entries are read, as those are the rows in use; their cars are
        /// expected to be set.
        /// </summary>
        public (int Place, GameEntity Car)[] Shown() =>
            View.Entries.Take(View.Rows).Select(e => (e.Position, e.Car!)).ToArray();

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Deliveries_reorder_the_rows_and_the_player_always_has_one()
    {
        using var board = new Board(6, player: 5);
        board.Deliver(2, 4);
        board.Deliver(0, 3);
        board.Deliver(4, 1);
        board.Deliver(1, 2);

        var shown = board.Shown();
        // The totals are 4 for car 2, 3 for car 0, 2 for car 1, 1 for car 4 and 0 for cars 3 and
        // 5. The player, car 5, ranks after car 3 in the tie and so is sixth. It takes the last
        // row from car 4, which is fourth.
        Assert.Equal([1, 2, 3, 6], shown.Select(s => s.Place));
        Assert.Equal([board.Cars[2], board.Cars[0], board.Cars[1], board.Cars[5]], shown.Select(s => s.Car));
        Assert.Equal("th", board.View.Entries[3]._positionText!.Text);
        Assert.Equal(4, board.Rows.Made);

        board.Deliver(5, 9);
        // With 9 packages the player leads, so the last row is no longer reserved and goes to car
        // 1, now in fourth place.
        Assert.Equal([board.Cars[5], board.Cars[2], board.Cars[0], board.Cars[1]], board.Shown().Select(s => s.Car));
        Assert.Equal(1.1f, board.View.Entries[0].Transform.LocalScale.X, 3);
        Assert.Equal(0.9f, board.View.Entries[1].Transform.LocalScale.X, 3);
        Assert.Equal(4, board.Rows.Made); // rows are made once and kept
    }

    [Fact]
    public void The_player_fifth_of_six_takes_the_last_row_with_its_own_place()
    {
        using var board = new Board(6, player: 4);
        // Gives cars 0 to 4 the totals 5, 4, 3, 2 and 1, and leaves car 5 at 0. Car 3 is fourth
        // with 2, but its row goes to the player, fifth with 1.
        for (var car = 0; car < 5; car++) board.Deliver(car, 5 - car);

        var shown = board.Shown();
        Assert.Equal([1, 2, 3, 5], shown.Select(s => s.Place));
        Assert.Same(board.Cars[4], shown[3].Car);
        Assert.Equal("th", board.View.Entries[3]._positionText!.Text);
    }

    [Fact]
    public void The_player_third_of_six_stands_in_the_third_of_four_rows_larger_and_in_green()
    {
        using var board = new Board(6, player: 0);
        board.Deliver(3, 6);
        board.Deliver(4, 5);
        board.Deliver(0, 4);
        board.Deliver(1, 1);

        var shown = board.Shown();
        // The totals 6, 5, 4 and 1 put the player third, already among the top rows, so the fourth
        // row shows the car that is really fourth.
        Assert.Equal([1, 2, 3, 4], shown.Select(s => s.Place));
        Assert.Same(board.Cars[0], shown[2].Car);
        for (var i = 0; i < 4; i++)
        {
            var row = board.View.Entries[i];
            var player = i == 2;
            Assert.Equal(player ? 1.1f : 0.9f, row.Transform.LocalScale.X, 3);
            Assert.Equal(player ? row._playerColor : row._defaultColor, row._packageAmountImage!.Color);
        }
    }

    [Fact]
    public void Each_row_shows_its_cars_avatar_and_a_car_without_one_shows_no_blank_square()
    {
        using var board = new Board(3, player: 0);
        board.Deliver(1, 2);
        board.Deliver(0, 1);
        foreach (var row in board.View.Entries.Take(board.View.Rows))
        {
            var icon = row._avatarIcon!;
            // Holds for car 1 as well: its identity has no image, so both sides are null.
            Assert.Same(row.Car!.identity.value!.image, icon.Sprite);
            // An image without a sprite would draw as a plain square, so it must be transparent.
            // With a sprite the alpha has to be raised from the template's 0.
            Assert.Equal(icon.Sprite != null ? 1f : 0f, icon.Color.A);
        }
        Assert.Null(board.View.Entries[0]._avatarIcon!.Sprite); // car 1 leads and has none

        board.Deliver(0, 5); // rows are reused: the player's avatar shows where car 1's was
        Assert.Same(board.Cars[0].identity.value!.image, board.View.Entries[0]._avatarIcon!.Sprite);
        // This row was made transparent for car 1, so showing the new sprite also means bringing
        // the alpha back to 1.
        Assert.Equal(1f, board.View.Entries[0]._avatarIcon!.Color.A);
    }

    [Fact]
    public void Two_cars_make_two_rows()
    {
        using var board = new Board(2, player: 0);
        board.Deliver(1, 1);
        // The board makes no empty rows to fill up its four places.
        Assert.Equal(2, board.View.Rows);
    }

    [Fact]
    public void A_delivery_counts_up_from_the_total_shown_before_to_the_new_total()
    {
        using var board = new Board(2, player: 0);
        board.Deliver(0, 2);
        // Lets the first count-up finish, so the next one has a settled 2 to start from.
        board.Ui.Host.RunFor(1.0);
        var row = board.View.Entries.First(e => e.Car == board.Cars[0]);
        Assert.Equal("2", row.AmountText);

        board.Deliver(0, 3);
        var seen = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            board.Ui.Host.RunFrame();
            if (seen.Count == 0 || seen[^1] != row.AmountText) seen.Add(row.AmountText);
        }
        // Frames that still show the old total are skipped. What follows must be exactly 3, 4, 5:
        // a jump straight to 5 fails, and so does a count starting again from 1.
        Assert.Equal(["3", "4", "5"], seen.SkipWhile(s => s == "2"));
    }

    [Fact]
    public void A_delivery_that_takes_the_lead_moves_the_rows_at_once_and_counts_up_a_tenth_of_a_second_per_package()
    {
        using var board = new Board(3, player: 2);
        board.Deliver(1, 4);
        board.Deliver(0, 2);
        board.Ui.Host.RunFor(1.0);

        board.Deliver(0, 3);
        // The new order, the places and the other car's total stand at once; only the new total counts up.
        Assert.Equal([(1, board.Cars[0]), (2, board.Cars[1]), (3, board.Cars[2])], board.Shown());
        var leader = board.View.Entries[0];
        Assert.Equal("4", board.View.Entries[1].AmountText);
        Assert.Equal("0", board.View.Entries[2].AmountText);

        var clock = board.Ui.Runtime.Clock;
        var start = clock.Time;
        // Until its first pop has peaked, the top row still shows what it showed before.
        var seen = new List<(string Text, double At)> { (leader.AmountText, 0) };
        // Frames of a hundredth of a second are fine enough to time numbers a tenth apart, and
        // sixty of them cover 0.6 seconds, enough for the three numbers expected.
        for (var i = 0; i < 60; i++)
        {
            board.Ui.Host.RunFrame(0.01);
            if (seen[^1].Text != leader.AmountText) seen.Add((leader.AmountText, clock.Time - start));
        }
        // The first 4 is car 1's total, still standing in the top row. Then car 0 counts from its
        // own 2, not from that 4: 3, 4, 5.
        Assert.Equal(["4", "3", "4", "5"], seen.Select(s => s.Text));
        // Compared to two decimals, since a change is noticed at the end of a frame and not at its
        // exact moment. The first number is left out because it also waits for the pop.
        Assert.Equal(0.1, seen[2].At - seen[1].At, 2);
        Assert.Equal(0.1, seen[3].At - seen[2].At, 2);
        Assert.Equal("4", board.View.Entries[1].AmountText);
    }

    // The totals remembered from the last match do not carry over to the new cars: their first delivery counts up.
    [Fact]
    public void After_the_reset_a_first_delivery_counts_up_from_zero()
    {
        using var board = new Board(2, player: 0);
        // Both cars end the match on 5. Were that total still remembered for the reused entities,
        // the 1 delivered after the reset would look like a drop and not like a gain.
        board.Deliver(0, 5);
        board.Deliver(1, 5);
        board.Ui.Host.RunFor(1.0);

        board.NextMatch(2, player: 0);
        foreach (var car in new[] { 0, 1 })
        {
            board.Deliver(car, 1);
            var row = board.View.Entries.First(e => e.Car == board.Cars[car]);
            board.Ui.Host.RunFor(0.1);
            // The final text is 1 with or without a count-up, so the enlarged amount a tenth of a
            // second after the delivery is what shows that one is running.
            Assert.True(row._packageAmountText!.Transform.LocalScale.X > 1.05f, $"car {car}: no count-up");
            board.Ui.Host.RunFor(1.0);
            Assert.Equal("1", row.AmountText);
        }
    }

    [Fact]
    public void A_row_that_changes_car_during_a_count_up_ends_on_its_new_cars_total()
    {
        using var board = new Board(3, player: 0);
        board.Deliver(2, 5);
        board.Ui.Host.RunFor(1.0);
        board.Deliver(1, 3); // the second row counts car 1 up to 3
        board.Deliver(0, 9); // at once the player leads: car 2 moves into the second row, its total unchanged
        // Long enough for the player's nine packages at a tenth of a second each, and for the
        // count-up begun in the second row to write over its new car's total if it were left
        // running.
        board.Ui.Host.RunFor(2.0);

        var rows = board.View.Entries.Take(board.View.Rows).ToArray();
        Assert.Equal([board.Cars[0], board.Cars[2], board.Cars[1]], rows.Select(r => r.Car));
        Assert.Equal(["9", "5", "3"], rows.Select(r => r.AmountText));
        // An interrupted pop must not leave its amount enlarged either.
        Assert.All(rows, r => Assert.Equal(1f, r._packageAmountText!.Transform.LocalScale.X, 3));
    }

    // A count-up of one car goes on through another car's delivery, in the same step or a frame later, and shows
    // each of its numbers.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delivery_of_another_car_leaves_a_running_count_up_counting(bool sameStep)
    {
        using var board = new Board(3, player: 2);
        board.Count(0, 3);
        // When false, the first delivery gets a step and a frame of its own, so its count-up is
        // under way before the second arrives. When true, both are counted before the single step
        // below.
        if (!sameStep)
        {
            board.Ui.Step();
            board.Ui.Host.RunFrame();
        }
        // Two packages against car 0's three leave the order as it was, so no row changes its car
        // and a broken count-up cannot be blamed on a move.
        board.Count(1, 2);
        board.Ui.Step();

        var seen = board.Watch(0, 1);
        Assert.Equal(["1", "2", "3"], seen[0].SkipWhile(s => s == "0"));
        Assert.Equal(["1", "2"], seen[1].SkipWhile(s => s == "0"));
    }

    [Fact]
    public void A_count_up_pops_the_amount_and_rests_at_its_size()
    {
        using var board = new Board(2, player: 0);
        board.Deliver(0, 3);
        var row = board.View.Entries.First(e => e.Car == board.Cars[0]);
        var text = row._packageAmountText!.Transform;
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            board.Ui.Host.RunFrame();
            peak = Math.Max(peak, text.LocalScale.X);
        }
        // The peak is sampled once a frame and may fall just short of 1.3, hence the lower bound
        // of 1.25. The upper bound leaves a little room for rounding.
        Assert.InRange(peak, 1.25f, 1.3001f);
        Assert.Equal(1f, text.LocalScale.X, 3);
        Assert.Equal("3", row.AmountText);
    }

    [Fact]
    public void Once_warm_a_delivery_and_its_count_up_allocate_nothing()
    {
        using var board = new Board(4, player: 0);
        // Warms the board up with a delivery to each car, 3, 4, 5 and 6 packages, and lets each
        // count-up finish. One-time allocations are thus over before anything is measured.
        for (var i = 0; i < 4; i++)
        {
            board.Deliver(i % 4, 3 + i);
            board.Ui.Host.RunFor(2.0);
        }
        var counts = board.Cars[2].deliveredResources.value;
        var deliveries = 0;

        // The measured body keeps count of its own runs, as the total expected afterwards depends
        // on how often it was called.
        var allocated = SteadyAllocation.Least(() =>
        {
            deliveries++;
            counts[board.Package] += 4;
            board.Cars[2].ReplaceDeliveredResources(counts);
            board.Ui.Step();
            for (var i = 0; i < 90; i++) board.Ui.Host.RunFrame();
        });

        // Car 2 got 5 packages in the warm-up and 4 more at each run, so three runs would end on 5
        // + 12 = 17. This shows that the measured code really delivered and counted up.
        var shown = (5 + 4 * deliveries).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shown, board.View.Entries.First(e => e.Car == board.Cars[2]).AmountText);
        Assert.Equal(0, allocated);
    }

    // The totals of a busy match run into the hundreds; their texts are made once, not at each count.
    [Theory]
    [InlineData(295, 8, "303")]
    [InlineData(990, 9, "999")]
    public void A_count_up_into_the_hundreds_allocates_nothing(int shownBefore, int delivered, string total)
    {
        using var board = new Board(2, player: 0);
        board.Deliver(1, 2);
        board.Ui.Host.RunFor(2.0);
        // Brings the total to shownBefore in a second delivery: 2 and then 293 make 295, and the 8
        // measured below cross into the three hundreds.
        board.Deliver(1, shownBefore - 2);
        board.Ui.Host.RunFor(2.0);
        var counts = board.Cars[1].deliveredResources.value;

        // Only the delivery, its step and its frames stand between the two readings of this
        // thread's allocations. The row lookup and the checks come afterwards, as they would add
        // allocations of their own.
        var before = GC.GetAllocatedBytesForCurrentThread();
        counts[board.Package] += delivered;
        board.Cars[1].ReplaceDeliveredResources(counts);
        board.Ui.Step();
        for (var i = 0; i < 90; i++) board.Ui.Host.RunFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(total, board.View.Entries.First(e => e.Car == board.Cars[1]).AmountText);
        Assert.Equal(0, allocated);
    }

    // The real game over two matches: the board follows each match's cars and the result rows list them at its end.
    [Fact]
    public void In_the_game_the_board_and_the_result_rows_follow_the_cars_of_each_match()
    {
        using var game = ArenaGame.Launch();
        var board = game.Runtime.FindFirst<LeaderboardView>(includeInactive: true)!;
        var results = game.Runtime.FindFirst<EndScreenView>(includeInactive: true)!;
        // The second pass runs on the same view objects after a reset, so cars or totals kept from
        // the first match would show up here.
        for (var match = 0; match < 2; match++)
        {
            game.StartMatch();
            var cars = game.Contexts.game.GetGroup(GameMatcher.DeliveryCar).GetEntities();
            var player = game.Contexts.game.playerEntity!;
            Assert.Equal(4, board.Rows);
            // With no deliveries yet, the rows follow the order in which the group lists the cars.
            Assert.Equal(cars, board.Entries.Select(e => e.Car));
            Assert.All(board.Entries, e => Assert.Equal("0", e.AmountText));
            // The rows taken from the pool stay the board's through the reset: shown under it, never given back.
            Assert.All(board.Entries, e => Assert.True(e.SceneObject.ActiveInHierarchy && e.Transform.Parent == board.Transform));

            var leader = game.Opponents()[1];
            var counts = new Dictionary<Resource, int>(leader.deliveredResources.value);
            // The second match uses 4 where the first used 3, so a number left over from the first
            // cannot pass for the new one.
            foreach (var kind in counts.Keys.ToList()) counts[kind] = 3 + match;
            leader.ReplaceDeliveredResources(counts);
            game.RunFrames(60);
            Assert.Same(leader, board.Entries[0].Car);
            Assert.Equal((3 + match).ToString(System.Globalization.CultureInfo.InvariantCulture), board.Entries[0].AmountText);
            Assert.Equal([1, 2, 3, 4], board.Entries.Select(e => e.Position));

            // Setting the time left to zero ends the match within the next frames, without playing
            // it out.
            game.Contexts.game.matchEntity!.ReplaceMatchTimeLeft(0f);
            game.RunFrames(2);
            Assert.Equal(GameState.MatchFinished, game.State);
            Assert.Equal([player, leader], results.entries.Take(2).Select(e => e.Car));
            // The result window lists the player first, whatever its place, and then the others by
            // place. The player is second here, so the places read 2, 1, 3, 4 and the crown stands
            // in the second row, with the winner.
            Assert.Equal([2, 1, 3, 4], results.entries.Select(e => e.Position));
            Assert.Equal([false, true, false, false], results.entries.Select(e => e.crown!.ActiveSelf));

            // The reset has to finish and the map be ready before the next pass can start a match.
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
        }
    }
    // Two cars deliver in the same step of a running match: each row counts its own packages up one by one.
    [Fact]
    public void In_the_game_two_deliveries_in_one_step_both_count_up()
    {
        using var game = ArenaGame.Launch();
        var board = game.Runtime.FindFirst<LeaderboardView>(includeInactive: true)!;
        game.StartMatch();
        var cars = new[] { game.Opponents()[0], game.Opponents()[1] };
        for (var c = 0; c < cars.Length; c++)
        {
            var counts = new Dictionary<Resource, int>(cars[c].deliveredResources.value);
            // Gives 3 to the first opponent and 2 to the second. Both are replaced before a frame
            // runs, so the board hears of them together.
            foreach (var kind in counts.Keys.ToList()) counts[kind] = 3 - c;
            cars[c].ReplaceDeliveredResources(counts);
        }
        var seen = new[] { new List<string>(), new List<string>() };
        for (var i = 0; i < 90; i++)
        {
            // Ninety frames of a sixtieth make 1.5 seconds, which leaves ample room for three
            // numbers a tenth of a second apart.
            game.RunFrame(1.0 / 60);
            for (var c = 0; c < cars.Length; c++)
            {
                var text = board.Entries.First(e => e.Car == cars[c]).AmountText;
                if (seen[c].Count == 0 || seen[c][^1] != text) seen[c].Add(text);
            }
        }
        Assert.Equal(["1", "2", "3"], seen[0].SkipWhile(t => t == "0"));
        Assert.Equal(["1", "2"], seen[1].SkipWhile(t => t == "0"));
        Assert.Empty(game.Errors);
    }

    // A match of one step ends before any opponent joins it (a match time set that short in the editor): the result
    // rows show the player alone, neither the rows as authored (all "1st" with a crown) nor the previous match's.
    [Fact]
    public void A_match_that_ends_in_its_first_step_fills_the_result_rows_with_its_own_cars()
    {
        using var game = ArenaGame.Launch();
        var results = game.Runtime.FindFirst<EndScreenView>(includeInactive: true)!;
        game.StartMatch();
        game.Contexts.game.matchEntity!.ReplaceMatchTimeLeft(0f);
        game.RunFrames(2);
        // The first match fills all the rows, so the second has to hide three of them; without
        // this the check at the end could pass on rows that were never shown.
        Assert.All(results.entries, e => Assert.True(e.SceneObject.ActiveSelf));
        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        game.RunUntilMapReady();

        // Changes the configuration the running game resolves, after the first match is over, so
        // only the second match is this short.
        game.CoreContainer.Resolve<MatchConfig>().matchTimeSeconds = 0.01f;
        game.StartMatch();

        Assert.Equal(GameState.MatchFinished, game.State);
        Assert.Empty(game.Opponents());
        Assert.Same(game.Contexts.game.playerEntity, results.entries[0].Car);
        Assert.Equal(1, results.entries[0].Position);
        // The player's row alone stays active, and the three filled by the match before are hidden
        // again.
        Assert.Equal([true, false, false, false], results.entries.Select(e => e.SceneObject.ActiveSelf));
    }

    // Opponents deliver well over a hundred packages in a match: a three-digit count stands inside its pill,
    // clear of the pill's rounded end, as one or two digits do.
    [Theory]
    [InlineData(7)]
    [InlineData(150)]
    public void In_the_game_a_count_in_the_hundreds_stands_inside_its_pill(int delivered)
    {
        using var game = ArenaGame.Launch();
        var board = game.Runtime.FindFirst<LeaderboardView>(includeInactive: true)!;
        game.StartMatch();
        var leader = game.Opponents()[0];
        var counts = new Dictionary<Resource, int>(leader.deliveredResources.value);
        // Clears the other kinds, so that the number delivered is the whole total whatever the car
        // had before.
        foreach (var kind in counts.Keys.ToList()) counts[kind] = 0;
        counts[counts.Keys.First()] = delivered;
        leader.ReplaceDeliveredResources(counts);
        // A tenth of a second per package plus one second to settle: 1.7 seconds for 7 packages
        // and 16 for 150.
        game.Host.RunFor(delivered * 0.1 + 1.0);
        // The match ends, so no more deliveries come, and the last count-up settles.
        game.Contexts.game.matchEntity!.ReplaceMatchTimeLeft(0f);
        game.Host.RunFor(1.5);

        var row = board.Entries[0];
        Assert.Same(leader, row.Car);
        // The opponent goes on delivering meanwhile.
        Assert.InRange(int.Parse(row.AmountText, System.Globalization.CultureInfo.InvariantCulture), delivered, delivered + 60);
        var value = row._packageAmountText!;
        // The amount must be back at its resting size before it is measured, since the pop of a
        // count-up would enlarge its bounds.
        Assert.Equal(1f, value.Transform.LocalScale.X, 3);
        var rect = value.SceneObject.RectTransform!;
        var pill = row._packageAmountImage!.SceneObject.RectTransform!.ScreenBounds;
        var bounds = rect.ScreenBounds;
        // Screen units per unit of the field. The text's preferred width is in the field's own
        // units and has to be multiplied by this before it is compared with screen bounds.
        var scale = bounds.Size.X / rect.Size.X;
        Assert.True(value.PreferredWidth <= rect.Size.X, $"{row.AmountText} is {value.PreferredWidth} wide in a {rect.Size.X} wide field");
        // The text is taken as centred in its field, so half its scaled width lies on either side:
        // at scale 2 a text 30 wide reaches 30 screen units to the right of the centre.
        var textRight = bounds.Center.X + value.PreferredWidth * scale / 2f;
        var icon = row._packageIcon!.SceneObject.RectTransform!.ScreenBounds;
        var textLeft = bounds.Center.X - value.PreferredWidth * scale / 2f;
        // The margin of 10 is in the field's units as well and so is scaled like the text. It
        // keeps the last digit out of the rounded end.
        Assert.True(textRight <= pill.Max.X - 10f * scale, $"{row.AmountText} ends at {textRight}, in the rounded end of a pill ending at {pill.Max.X}");
        Assert.True(textLeft >= icon.Max.X, $"{row.AmountText} starts at {textLeft}, over the icon ending at {icon.Max.X}");
    }

    // The player's row reads in the device's language on the live board and on the result window; the opponents'
    // names are names, the same in every language.
    [Theory]
    [InlineData("de_DE.UTF-8", "Du")]
    [InlineData("ru_RU.UTF-8", "Ты")]
    [InlineData("en_US.UTF-8", "You")]
    public void The_players_row_names_the_player_in_the_devices_language(string locale, string you)
    {
        using var game = HeadlessGame.Launch(locale: locale);
        game.RunUntilMapReady();
        var board = game.Runtime.FindFirst<LeaderboardView>(includeInactive: true)!;
        var results = game.Runtime.FindFirst<EndScreenView>(includeInactive: true)!;
        game.StartMatch();
        var player = game.Contexts.game.playerEntity!;
        // Names are gathered from the cars themselves as a set, so the comparisons below do not
        // depend on the order of the rows.
        var opponents = game.Opponents().Select(e => CarIdentity.Name(e)).ToHashSet();

        var live = board.Entries.Take(board.Rows).ToList();
        // Single also fails if the player has two rows or none.
        Assert.Equal(you, live.Single(e => e.Car == player)._entryName!.Text);
        Assert.All(live.Where(e => e.Car != player), e => Assert.Contains(e._entryName!.Text, opponents));

        game.Contexts.game.matchEntity!.ReplaceMatchTimeLeft(0f);
        game.RunFrames(2);
        Assert.Equal(GameState.MatchFinished, game.State);
        Assert.Equal(you, results.entries[0].entryName!.Text);
        // The first result row is the player's, so the rest must carry the opponents' names, in
        // whatever order.
        Assert.Equal(opponents, results.entries.Skip(1).Select(e => e.entryName!.Text).ToHashSet());
        // An opponent with this name could be mistaken for the player's row in the English case.
        Assert.DoesNotContain("You", opponents);
    }
}
