using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Points the movement direction at the next corner of the path and drops a corner once it is reached
// (within 2 m or one scaled step's travel).
public sealed class SetMovementDirectionOnPathSystem : IExecuteSystem
{
    const float ReachDistance = 2f;

    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    public SetMovementDirectionOnPathSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.Path);
    }

    public void Execute()
    {
        var dt = _meta.FixedDelta();
        foreach (var entity in _group)
        {
            var path = entity.path.path;
            if (!entity.hasSpeed || path == null || path.Count == 0 || !entity.hasPosition) continue;
            var target = path.Count >= 2 ? path[1] : path[0];
            var position = entity.position.value;
            var d = Vector3.Distance(position, target);
            entity.ReplaceMovementDirection(d > 1e-5f ? (target - position) / d : Vector3.Zero);
            if (d < ReachDistance || d <= dt * entity.speed.value)
            {
                path.RemoveAt(0);
                entity.ReplacePath(path);
            }
        }
    }
}
