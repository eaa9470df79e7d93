/*
 * Types AddCoins into a running game and compares the coin label's text with the player's coins
 * before and after, both written in the invariant culture.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.devtools;

// Coins given from the console travel through the coins feature to the coin counter on the game's screen.
public class ConsoleCoinsOnHudTests
{
    [Fact]
    public void Coins_given_from_the_console_show_on_the_coin_counter()
    {
        using var game = DevConsole.Launch();
        Assert.True(game.Host.RunUntil(() => game.Contexts.game.playerEntity is { hasCoins: true }, 300), "no player's car");
        // Single fails if there are two counters or none, so the label checked is the only one in
        // the game.
        var label = game.Runtime.Objects.FindAll<PlayerCoinsLabel>(includeInactive: true).Single().GetBehaviour<Label>()!;
        var player = game.Contexts.game.playerEntity!;
        game.RunFrames(2);
        Assert.Equal(player.coins.value.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        var coins = player.coins.value;

        DevConsole.Type(game, "AddCoins 25");
        // The request has to be served and the label updated before the text is read.
        game.RunFrames(3);
        Assert.Equal((coins + 25).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
    }
}
