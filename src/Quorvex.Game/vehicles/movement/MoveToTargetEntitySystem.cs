using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Pulls an entity towards another entity with a speed that grows linearly since the pull started.
public sealed class MoveToTargetEntitySystem : IExecuteSystem
{
    readonly GameContext _game;
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;

    public MoveToTargetEntitySystem(Contexts contexts)
    {
        _game = contexts.game;
        _group = contexts.game.GetGroup(GameMatcher.MoveToTargetEntityInTime);
    }

    public void Execute()
    {
        var now = _clock.Time;
        foreach (var entity in _group)
        {
            var pull = entity.moveToTargetEntityInTime;
            var target = _game.GetEntityWithId(pull.targetEntityId);
            // A vanished target leaves the velocity as it is rather than chase a stale point.
            if (target == null || !target.hasPosition || !entity.hasPosition) continue;
            var offset = target.position.value - entity.position.value;
            var distance = offset.Length();
            var u = distance > 1e-5f ? offset / distance : Vector3.Zero;
            entity.ReplaceVelocity(u * (pull.initialDistance / pull.duration) * (now - pull.startTime));
        }
    }
}
