using Quorvex.Engine;

namespace Quorvex;

// Entering Gameplay: every configured face is free, then the configured number of orders open. Coming back to
// Gameplay in the same world keeps the orders already open.
public sealed class InitOrdersSystem : EnterGameStateSystem
{
    [Inject] readonly OrdersConfig _config = null!;
    [Inject] readonly OrdersService _ordersService = null!;

    public InitOrdersSystem(Contexts contexts) : base(contexts, GameState.Gameplay)
    {
    }

    protected override void OnEnter(GameState previous)
    {
        if (_contexts.game.hasFreeOrderFaces) return;
        _contexts.game.SetFreeOrderFaces(new List<Sprite>(_config.faces));
        for (var i = 0; i < _config.ordersAmount; i++)
            if (_ordersService.CreateNewOrder() == null) return;
    }
}
