/*
 * Reacts to target progress, which MovementSystem updates just before this, and flags the entity
 * for destruction.
 */
using Quorvex.Engine;

namespace Quorvex;

// Ends an entity that has gone past its target position.
public sealed class DestroyOnTargetPositionReachedSystem : ReactiveSystem<GameEntity>
{
    public DestroyOnTargetPositionReachedSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AllOf(GameMatcher.DestroyOnTargetPositionReached, GameMatcher.TargetPositionProgress).Added());

    /// <summary>
    /// Either component may have gone between collecting and running.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isDestroyOnTargetPositionReached && entity.hasTargetPositionProgress;

    protected override void Execute(List<GameEntity> entities)
    {
        // Strictly above 1: an entity at exactly 1 stands on its target and lives on.
        foreach (var entity in entities)
            if (entity.targetPositionProgress.value > 1f) entity.isDestroy = true;
    }
}
