namespace Quorvex;

// A pickup worth its count in coins to the player.
public class CoinPickup : Pickup
{
    public override void OnPicked(Contexts contexts, GameEntity pickup, GameEntity picker) =>
        contexts.game.CreateEntity().AddAddCoinsRequest(pickup.hasCount ? pickup.count.value : 0);
}
