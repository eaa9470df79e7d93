/*
 * Reacts to experience changes on the player entity and stores the new value under the key
 * CreatePlayerSystem reads back.
 */
using Quorvex.Engine;

namespace Quorvex;

// Writes the player's experience to the store whenever it changes.
public sealed class SavePlayerExperienceSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly IStorageService _storage = null!;

    public SavePlayerExperienceSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Experience));

    protected override bool Filter(GameEntity entity) => entity.isPlayer && entity.hasExperience;

    /// <summary>
    /// What is stored is the remainder after LevelUpSystem has taken a level's need off, not a
    /// lifetime sum.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) => _storage.SetInt(SaveKeys.playerExperience, entities[0].experience.value);
}
