/*
 * Derives the velocity really achieved from the position snapshots, so it shows what physics
 * allowed rather than what was asked; a teleport yields zero.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// The displacement of the last step divided by the scaled step.
public sealed class UpdateMovedVelocitySystem : IExecuteSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    public UpdateMovedVelocitySystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Position, GameMatcher.MovementDirection));
    }

    public void Execute()
    {
        var dt = _meta.FixedDelta();
        foreach (var entity in _group)
        {
            if (!entity.hasPositionSnapshot) continue;
            var snapshot = entity.positionSnapshot;
            // Moving 0.1 in a step of 0.02 gives 5; a step of 0 gives zero instead of a division
            // by 0.
            entity.ReplaceMovedVelocity(dt > 0f ? (snapshot.current.position - snapshot.previous.position) / dt : Vector3.Zero);
        }
    }
}
