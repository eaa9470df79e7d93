using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class CoinPickupTests
{
    // A coin pickup may always be picked: the player's car touching it gains its count of coins, kept in the store.
    [Fact]
    public void The_player_s_car_picking_a_coin_pickup_gains_its_coins()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        arena.Step();
        var player = arena.Context.playerEntity!;
        var before = player.coins.value;
        var kind = new CoinPickup { template = arena.Runtime.Content.LoadTemplate("match/PickupSpawnVfx.template.json") };
        var pickup = kind.Create(arena.Contexts, PackageArena.Origin, default, 7, arena.Game.CoreContainer.Resolve<ViewTemplates>())!;
        arena.Step();

        arena.Context.CreateEntity().AddPickupTrigger(pickup, player);
        arena.Steps(2);

        Assert.Equal(before + 7, player.coins.value);
        Assert.Equal(before + 7, arena.Game.CoreContainer.Resolve<IStorageService>().GetInt(SaveKeys.playerCoins));
        Assert.False(pickup.isEnabled);
        Assert.Empty(arena.Game.Errors);
    }
}
