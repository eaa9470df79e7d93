namespace Quorvex;

// When play starts the player's car becomes a delivery car: from then on it collects and delivers.
public sealed class SetPlayerCarAsDeliveryCarSystem : EnterGameStateSystem
{
    public SetPlayerCarAsDeliveryCarSystem(Contexts contexts) : base(contexts, GameState.Gameplay)
    {
    }

    protected override void OnEnter(GameState previous)
    {
        if (_contexts.game.playerEntity is { } player) player.isDeliveryCar = true;
    }
}
