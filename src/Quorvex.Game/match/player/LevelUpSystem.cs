using Quorvex.Engine;

namespace Quorvex;

// Once experience reaches the next level's need, one level up and the need taken off the experience; the
// changed experience comes round again in the next step for a further level.
public sealed class LevelUpSystem : ReactiveSystem<GameEntity>
{
    public LevelUpSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Experience);

    protected override bool Filter(GameEntity entity) => entity.hasExperience && entity.hasLevel && entity.hasNextLevelExperience;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var next = entity.nextLevelExperience.value;
            if (entity.experience.value < next) continue;
            entity.ReplaceLevel(entity.level.value + 1);
            entity.ReplaceExperience(entity.experience.value - next);
        }
    }
}
