using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Keeps a follower's destination at its follow distance short of the followed entity. A follower whose
// target is gone keeps its destination; the others are still served.
public sealed class FollowSystem : IExecuteSystem
{
    readonly GameContext _game;
    readonly IGroup<GameEntity> _group;

    public FollowSystem(Contexts contexts)
    {
        _game = contexts.game;
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.FollowTarget, GameMatcher.FollowDistance));
    }

    public void Execute()
    {
        foreach (var entity in _group)
        {
            var target = _game.GetEntityWithId(entity.followTarget.targetEntityId);
            if (target == null || !target.hasPosition || !entity.hasPosition) continue;
            var toTarget = target.position.value - entity.position.value;
            var d = toTarget.Length();
            var keep = entity.followDistance.value;
            if (d <= keep) continue;
            var u = d > 1e-5f ? toTarget / d : Vector3.Zero;
            entity.ReplaceDestination(target.position.value - u * keep);
        }
    }
}
