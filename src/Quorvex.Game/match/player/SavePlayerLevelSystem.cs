/*
 * Reacts to level changes and stores the player's new level under the key CreatePlayerSystem reads
 * back.
 */
using Quorvex.Engine;

namespace Quorvex;

// Writes the player's level to the store whenever it changes.
public sealed class SavePlayerLevelSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly IStorageService _storage = null!;

    public SavePlayerLevelSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level);

    /// <summary>
    /// The trigger watches the level of any game entity, so the player test belongs here.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isPlayer && entity.hasLevel;

    protected override void Execute(List<GameEntity> entities) => _storage.SetInt(SaveKeys.playerLevel, entities[0].level.value);
}
