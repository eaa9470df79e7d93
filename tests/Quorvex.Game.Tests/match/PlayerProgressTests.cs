/*
 * Runs a MatchGame and checks how the player's level, coins and experience, and the lifetime total
 * of delivered resources, pass between the player entity and the save store. A test changes an
 * entity or creates a request in the contexts, calls Step so that the systems react, and then
 * compares the entity with what lies under SaveKeys. A step must run between the change and the
 * check. Coin changes are watched through CoinsChangeRecorder, which fills a list the test owns.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

public class PlayerProgressTests
{
    [Fact]
    public void On_first_launch_the_player_starts_at_level_1_with_nothing_and_that_is_stored()
    {
        using var match = new MatchGame();
        var player = match.Player;

        Assert.Equal((1, 0, 0), (player.level.value, player.coins.value, player.experience.value));
        Assert.True(player.isPlayerTeam && player.hasView && player.hasResources && player.hasDeliveredResources);
        Assert.False(player.isDeliveryCar);
        // The keys are checked as well as the values: coins and experience are 0, and a value
        // alone may not tell a stored 0 from one that was never written.
        foreach (var key in new[] { SaveKeys.playerLevel, SaveKeys.playerCoins, SaveKeys.playerExperience })
            Assert.True(match.Store.HasKey(key), key);
        Assert.Equal(1, match.Store.GetInt(SaveKeys.playerLevel));
    }

    [Fact]
    public void The_players_car_carries_the_players_identity()
    {
        using var match = new MatchGame();
        Assert.NotNull(match.Player.identity.value);
        // Same, not Equal: the car must hold the configuration's own identity object, not a
        // look-alike.
        Assert.Same(match.Game.CoreContainer.Resolve<IdentitiesConfig>().playerIdentity, match.Player.identity.value);
    }

    [Fact]
    public void The_next_match_makes_the_player_from_what_the_store_holds()
    {
        using var match = new MatchGame();
        // These values go into the store only, not onto the present player, so the next player can
        // have them only by reading the store.
        match.Store.SetInt(SaveKeys.playerLevel, 7);
        match.Store.SetInt(SaveKeys.playerCoins, 130);
        match.Store.SetInt(SaveKeys.playerExperience, 55);
        var first = match.Player;

        // The order matters: the match finishes, the reset runs to its end, and one more step
        // follows before the new player is looked up.
        match.SetState(GameState.MatchFinished);
        match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        match.Step();

        var player = match.Player;
        Assert.NotSame(first, player);
        Assert.Equal((7, 130, 55), (player.level.value, player.coins.value, player.experience.value));
        // Top speed is not among the stored values; it comes from the car configuration again.
        Assert.Equal(match.Game.CoreContainer.Resolve<CarSimpleConfig>().maxVelocity, player.maxSpeed.value);
    }

    [Fact]
    public void Two_coin_requests_in_one_step_add_up_in_order_and_the_sum_is_stored()
    {
        using var match = new MatchGame();
        // The expected pairs chain from this 10: 10 + 5 = 15, then 15 + 7 = 22.
        match.Player.ReplaceCoins(10);
        var changes = new List<(int, int)>();
        var listener = match.Contexts.game.CreateEntity();
        listener.AddAnyCoinsChangedListener(new CoinsChangeRecorder(changes));

        match.Contexts.game.CreateEntity().AddAddCoinsRequest(5);
        match.Contexts.game.CreateEntity().AddAddCoinsRequest(7);
        match.Step();

        // The second pair must start where the first ended. Reading the coins once for both
        // requests would report 10 to 17 and lose the first 5.
        Assert.Equal(new[] { (10, 15), (15, 22) }, changes);
        Assert.Equal(22, match.Player.coins.value);
        Assert.Equal(22, match.Store.GetInt(SaveKeys.playerCoins));
        // Requests and change events last for one step; one left behind could be served or
        // announced again in the next.
        Assert.Empty(match.Contexts.game.GetGroup(GameMatcher.AddCoinsRequest).GetEntities());
        Assert.Empty(match.Contexts.game.GetGroup(GameMatcher.CoinsChanged).GetEntities());
    }

    /// <summary>
    /// The first row would pass the top by 5 and is held there, and the third does the same at the
    /// bottom. The last row shows that a total at the top is not stuck: taking 1 away works as
    /// usual.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    public void Coins_near_the_integers_end_stop_there_instead_of_wrapping_round(int coins, int request, int expected)
    {
        using var match = new MatchGame();
        match.Player.ReplaceCoins(coins);
        var changes = new List<(int, int)>();
        match.Contexts.game.CreateEntity().AddAnyCoinsChangedListener(new CoinsChangeRecorder(changes));

        match.Contexts.game.CreateEntity().AddAddCoinsRequest(request);
        match.Step();

        // One change is reported even where the limit leaves the coins as they were, as in the
        // second row.
        Assert.Equal(new[] { (coins, expected) }, changes);
        Assert.Equal(expected, match.Player.coins.value);
        Assert.Equal(expected, match.Store.GetInt(SaveKeys.playerCoins));
    }

    [Fact]
    public void A_level_change_is_written_through_at_once()
    {
        using var match = new MatchGame();
        // Only the entity is changed here; one step must bring the store up to date, without
        // waiting for the match to end.
        match.Player.ReplaceLevel(4);
        match.Step();
        Assert.Equal(4, match.Store.GetInt(SaveKeys.playerLevel));

        // Only the player's level is the saved one.
        match.Contexts.game.CreateEntity().AddLevel(9);
        match.Step();
        Assert.Equal(4, match.Store.GetInt(SaveKeys.playerLevel));
    }

    [Theory]
    [InlineData(3, 4, 3)]   // only the first kind counts, not the sum
    [InlineData(0, 9, 0)]   // a match with none of the first kind still writes the total
    public void At_match_end_the_lifetime_total_grows_by_the_first_kind_delivered(int first, int second, int growth)
    {
        using var match = new MatchGame();
        match.Store.SetInt(SaveKeys.totalResourceGathered, 20);
        var player = match.Player;
        // Clearing removes the kinds the car began with, so a, added before b, is the first one
        // left. With 3 and 4 the total goes from 20 to 23, not to 27.
        player.deliveredResources.value.Clear();
        var a = match.NewKind();
        var b = match.NewKind();
        player.deliveredResources.value[a] = first;
        player.deliveredResources.value[b] = second;

        // A match end is an entity that is both a match and finished; the step then adds to the
        // stored total.
        var game = match.Contexts.game.CreateEntity();
        game.isMatch = true;
        game.isFinished = true;
        match.Step();

        Assert.Equal(20 + growth, match.Store.GetInt(SaveKeys.totalResourceGathered));
        Assert.True(match.Store.HasKey(SaveKeys.totalResourceGathered));
    }

    // A total already at the largest whole number (a hand-edited or very old save) stays there instead of
    // wrapping round to a negative count.
    [Fact]
    public void A_lifetime_total_at_the_top_of_its_range_stays_there()
    {
        using var match = new MatchGame();
        match.Store.SetInt(SaveKeys.totalResourceGathered, int.MaxValue - 1);
        var player = match.Player;
        player.deliveredResources.value.Clear();
        // The total is one below the top, so adding 5 would pass it by 4.
        player.deliveredResources.value[match.NewKind()] = 5;

        var game = match.Contexts.game.CreateEntity();
        game.isMatch = true;
        game.isFinished = true;
        match.Step();

        Assert.Equal(int.MaxValue, match.Store.GetInt(SaveKeys.totalResourceGathered));
    }

    [Fact]
    public void Something_else_finishing_does_not_count_as_a_match_end()
    {
        using var match = new MatchGame();
        // Finished but not marked as a match, so the key must not even be created.
        match.Contexts.game.CreateEntity().isFinished = true;
        match.Step();
        Assert.False(match.Store.HasKey(SaveKeys.totalResourceGathered));
    }

    [Fact]
    public void The_lifetime_total_label_already_shows_the_new_total_at_match_end()
    {
        using var match = new MatchGame();
        var kind = match.Kind();
        match.Player.deliveredResources.value[kind] = 6;
        var label = match.Find<TotalResourcesCounter>().counterLabel!;
        Assert.Equal("0", label.Text);

        var game = match.Contexts.game.CreateEntity();
        game.isMatch = true;
        game.isFinished = true;
        // The finished match and the new state go in before the same single step, so the label has
        // only that step to show 6. A label refreshed before the total was counted would still say
        // 0.
        match.SetState(GameState.MatchFinished);
        match.Step();

        Assert.Equal("6", label.Text);
    }

    /// <summary>
    /// Keeps the old and new values in the order of the calls and ignores both entities, so a test
    /// can compare the whole sequence at once.
    /// </summary>
    sealed class CoinsChangeRecorder(List<(int, int)> changes) : IAnyCoinsChangedListener
    {
        public void OnAnyCoinsChanged(GameEntity entity, GameEntity owner, int oldValue, int newValue) => changes.Add((oldValue, newValue));
    }
}
