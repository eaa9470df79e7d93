using Quorvex.Engine;

namespace Quorvex;

// Reads each body's position back into its entity, only when it really moved.
public sealed class SetPositionFromRigidbodySystem : IExecuteSystem
{
    const float MinMoveSquared = 9.9999994e-11f;

    readonly IGroup<GameEntity> _group;

    public SetPositionFromRigidbodySystem(Contexts contexts)
    {
        // An entity without a position (a scene object that only linked its body) is not in the group.
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Rigidbody, GameMatcher.Position));
    }

    public void Execute()
    {
        _group.FetchAhead(GameComponentsLookup.Rigidbody, GameComponentsLookup.Position);
        foreach (var entity in _group)
        {
            var body = entity.rigidbody.value;
            if (body == null || body.IsDestroyed) continue;
            var p = body.Position;
            if ((p - entity.position.value).LengthSquared() < MinMoveSquared) continue;
            entity.ReplacePosition(p);
        }
    }
}
