using Quorvex.Engine;

namespace Quorvex;

// Moves the body of a teleported entity to its new position; nothing while the game is paused.
public sealed class ApplyForceMovedPositionToRigidbodySystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;

    public ApplyForceMovedPositionToRigidbodySystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.Rigidbody);
    }

    public void Execute()
    {
        if (_clock.DeltaTime <= 0f) return;
        foreach (var entity in _group)
        {
            if (!entity.isWasForceMoved || !entity.hasPosition) continue;
            var body = entity.rigidbody.value;
            if (body == null || body.IsDestroyed) continue;
            body.Position = entity.position.value;
        }
    }
}
