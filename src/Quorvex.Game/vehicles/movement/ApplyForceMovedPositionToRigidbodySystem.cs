using Quorvex.Engine;

namespace Quorvex;

// Moves the body of a teleported entity to its new position, also while the game is paused, so that the
// read-back after the (skipped) physics step keeps the new position instead of undoing it.
public sealed class ApplyForceMovedPositionToRigidbodySystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    public ApplyForceMovedPositionToRigidbodySystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.Rigidbody);
    }

    public void Execute()
    {
        foreach (var entity in _group)
        {
            if (!entity.isWasForceMoved || !entity.hasPosition) continue;
            var body = entity.rigidbody.value;
            if (body == null || body.IsDestroyed) continue;
            body.Position = entity.position.value;
        }
    }
}
