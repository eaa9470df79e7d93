/*
 * Recomputes the experience threshold from ExperienceConfig when a level changes, which closes the
 * loop with LevelUpSystem: it compares experience with this value and raises the level.
 */
using Quorvex.Engine;

namespace Quorvex;

// Keeps the experience needed for the next level in step with the level.
public sealed class UpdateNextLevelExperienceSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly ExperienceConfig _config = null!;

    public UpdateNextLevelExperienceSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level);

    protected override bool Filter(GameEntity entity) => entity.hasLevel && entity.hasExperience;

    protected override void Execute(List<GameEntity> entities)
    {
        // An entity at level 3 gets the config's value for level 4.
        foreach (var entity in entities) entity.ReplaceNextLevelExperience(_config.GetExpForLevel(entity.level.value + 1));
    }
}
