/*
 * Reacts to coin changes on the player entity and stores the new amount under the key
 * CreatePlayerSystem reads back.
 */
using Quorvex.Engine;

namespace Quorvex;

// Writes the player's coins to the store whenever they change.
public sealed class SavePlayerCoinsSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly IStorageService _storage = null!;

    public SavePlayerCoinsSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Coins));

    /// <summary>
    /// Execute reads the coins unchecked and takes just the first entity, so it relies on this
    /// test.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isPlayer && entity.hasCoins;

    protected override void Execute(List<GameEntity> entities) => _storage.SetInt(SaveKeys.playerCoins, entities[0].coins.value);
}
