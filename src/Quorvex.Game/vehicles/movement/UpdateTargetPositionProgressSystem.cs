using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// The fraction of the way from the start position to the target position already covered.
public sealed class UpdateTargetPositionProgressSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    public UpdateTargetPositionProgressSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.TargetPosition, GameMatcher.StartPosition, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var entity in _group)
        {
            var start = entity.startPosition.value;
            entity.ReplaceTargetPositionProgress(Vector3.Distance(entity.position.value, start) /
                Vector3.Distance(entity.targetPosition.value, start));
        }
    }
}
