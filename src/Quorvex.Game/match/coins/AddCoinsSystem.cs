using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Adds each coin request to the player's coins in order, announcing every change; the sum stays within the
// integer's range instead of wrapping round. Without a player the request is dropped with a warning.
public sealed class AddCoinsSystem : ReactiveSystem<GameEntity>
{
    readonly GameContext _game;

    public const string LogTag = "Coins";

    public AddCoinsSystem(Contexts contexts) : base(contexts.game) => _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.AddCoinsRequest.Added());

    protected override bool Filter(GameEntity entity) => entity.hasAddCoinsRequest;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var request in entities)
        {
            request.isDestroy = true;
            var owner = _game.playerEntity;
            if (owner == null || !owner.hasCoins)
            {
                QvxLogger.LogWarning(LogTag, $"{request.addCoinsRequest.value} coins were asked for with no player's car; nothing was added.");
                continue;
            }
            var oldValue = owner.coins.value;
            var newValue = HeldInt.Add(oldValue, request.addCoinsRequest.value);
            _game.CreateEntity().AddCoinsChanged(owner, oldValue, newValue);
            owner.ReplaceCoins(newValue);
        }
    }
}
