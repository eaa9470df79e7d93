/*
 * Runs as a child of the collisions feature, so intervals shrink only in Gameplay, before the car
 * collision reactions of the same step.
 */
using Quorvex.Engine;

namespace Quorvex;

// Counts collision intervals down by the scaled fixed step.
public sealed class UpdateCollisionIntervalSystem : IExecuteSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _buffer = new();

    public UpdateCollisionIntervalSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.CollisionInterval);
    }

    public void Execute()
    {
        // The last subtraction may pass zero: 0.03 with steps of 0.02 goes to 0.01, then -0.01,
        // and stays there.
        var dt = _meta.FixedDelta();
        foreach (var entity in _group.GetEntities(_buffer))
            if (entity.collisionInterval.value > 0f)
                entity.ReplaceCollisionInterval(entity.collisionInterval.value - dt);
    }
}
