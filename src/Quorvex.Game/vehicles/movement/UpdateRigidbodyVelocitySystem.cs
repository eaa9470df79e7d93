using Quorvex.Engine;

namespace Quorvex;

// In Gameplay, hands each entity's velocity to its rigid body, unless it was just teleported or is blocked.
public sealed class UpdateRigidbodyVelocitySystem : IExecuteSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    public UpdateRigidbodyVelocitySystem(Contexts contexts)
    {
        _meta = contexts.meta;
        // Teleported and blocked entities are left out by the group itself (the flags change seldom), so the walk
        // reads no flags per entity.
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Velocity, GameMatcher.Rigidbody)
            .NoneOf(GameMatcher.WasForceMoved, GameMatcher.MoveBlocked));
    }

    public void Execute()
    {
        if (!_meta.IsGameplay()) return;
        _group.FetchAhead(GameComponentsLookup.Velocity, GameComponentsLookup.Rigidbody);
        foreach (var entity in _group)
        {
            var body = entity.rigidbody.value;
            if (body == null || body.IsDestroyed) continue;
            body.Velocity = entity.velocity.value;
        }
    }
}
