using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// In Gameplay, puts a navigating entity that left the navigation mesh back on its nearest point, body
// included. When no point is within reach the entity stays where it is.
public sealed class ValidateIfOnNavmeshSystem : IExecuteSystem
{
    const float SampleDistance = 10f;

    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    [Inject] NavMesh _navMesh = null!;

    public ValidateIfOnNavmeshSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.IsUsingNavmesh);
    }

    public void Execute()
    {
        if (!_meta.IsGameplay()) return;
        foreach (var entity in _group)
        {
            if (!entity.hasPosition) continue;
            var position = entity.position.value;
            if (!_navMesh.SampleNearest(position, SampleDistance, out var point)) continue;
            if (Vector3.Distance(point, position) < 0.01f) continue;
            if (entity.hasRigidbody && entity.rigidbody.value is { IsDestroyed: false } body) body.MovePosition(point);
            entity.ReplacePosition(point);
        }
    }
}
