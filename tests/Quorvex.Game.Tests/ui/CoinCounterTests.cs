/*
 * Checks that the coin label shows the coins of the entity currently marked as player. Each test
 * creates a player, injects a PlayerCoinsLabel beside a Label and runs a frame for the first text;
 * coin changes after that show up only through Step.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class CoinCounterTests
{
    static GameEntity Player(UiHarness ui, int coins)
    {
        var player = ui.Contexts.game.CreateEntity();
        player.isPlayer = true;
        player.AddCoins(coins);
        return player;
    }

    [Fact]
    public void The_coin_counter_follows_each_new_player_after_a_reset()
    {
        using var ui = new UiHarness();
        ui.Contexts.meta.ReplaceGameState(GameState.None, GameState.PreGameplay);
        var first = Player(ui, 10);
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "Coins", ui.Canvas.Transform);
        var label = obj.AddBehaviour<Label>();
        var counter = obj.AddBehaviour<PlayerCoinsLabel>(c => ui.Container.Inject(c));
        ui.Host.RunFrame();
        Assert.Equal("10", label.Text);

        first.ReplaceCoins(15);
        ui.Step();
        Assert.Equal("15", label.Text);

        // The reset: the player entity goes (its object may come back as the new player) and the state moves on.
        first.Destroy();
        var second = Player(ui, 3);
        ui.Contexts.meta.ReplaceGameState(GameState.MatchFinished, GameState.PreGameplay);
        ui.Step();
        Assert.Equal("3", label.Text);
        // The counter must hold the new entity itself, so that the change to 8 below is followed
        // too.
        Assert.Same(second, counter.Player);

        second.ReplaceCoins(8);
        ui.Step();
        Assert.Equal("8", label.Text);
    }

    [Fact]
    public void Coins_of_an_entity_that_is_no_longer_the_player_are_not_shown()
    {
        using var ui = new UiHarness();
        var player = Player(ui, 4);
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "Coins", ui.Canvas.Transform);
        var label = obj.AddBehaviour<Label>();
        obj.AddBehaviour<PlayerCoinsLabel>(c => ui.Container.Inject(c));
        ui.Host.RunFrame();

        // The mark goes before the coins change, so 99 belongs to an entity that is no player by
        // the time the step runs, and the label keeps its 4.
        player.isPlayer = false;
        player.ReplaceCoins(99);
        ui.Step();
        Assert.Equal("4", label.Text);
    }
}
