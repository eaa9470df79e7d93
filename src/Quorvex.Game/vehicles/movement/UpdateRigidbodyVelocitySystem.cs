using Quorvex.Engine;

namespace Quorvex;

// In Gameplay, hands each entity's velocity to its rigid body, unless it was just teleported or is blocked.
// After the clock (MatchFinished) the cars coast on their own bodies: those fall under the world's gravity then,
// as the car model that held them to the ground no longer runs, so a car pushed up a wall comes back down
// instead of drifting over it. In every other state a car's body has no gravity of its own, and a car's body
// leaving its entity (the reset destroys the cars) loses it at once, so a body taken again from the pool starts
// the next match as the template made it.
public sealed class UpdateRigidbodyVelocitySystem : IExecuteSystem, ITearDownSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;
    readonly IGroup<GameEntity> _cars;
    readonly GroupChanged<GameEntity> _onCarRemoved;

    public UpdateRigidbodyVelocitySystem(Contexts contexts)
    {
        _meta = contexts.meta;
        // Teleported and blocked entities are left out by the group itself (the flags change seldom), so the walk
        // reads no flags per entity.
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Velocity, GameMatcher.Rigidbody)
            .NoneOf(GameMatcher.WasForceMoved, GameMatcher.MoveBlocked));
        _cars = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CarConfig, GameMatcher.Rigidbody));
        _onCarRemoved = (_, car, _, component) =>
        {
            var body = component is RigidbodyComponent removed ? removed.value : car.hasRigidbody ? car.rigidbody.value : null;
            if (body != null && !body.IsDestroyed) body.UseGravity = false;
        };
        _cars.OnEntityRemoved += _onCarRemoved;
    }

    public void TearDown() => _cars.OnEntityRemoved -= _onCarRemoved;

    public void Execute()
    {
        SetCarGravity(_meta.gameStateEntity is { } state && state.gameState.current == GameState.MatchFinished);
        if (!_meta.IsGameplay()) return;
        _group.FetchAhead(GameComponentsLookup.Velocity, GameComponentsLookup.Rigidbody);
        foreach (var entity in _group)
        {
            var body = entity.rigidbody.value;
            if (body == null || body.IsDestroyed) continue;
            body.Velocity = entity.velocity.value;
        }
    }

    void SetCarGravity(bool falling)
    {
        foreach (var entity in _cars)
        {
            var body = entity.rigidbody.value;
            if (body == null || body.IsDestroyed || body.UseGravity == falling) continue;
            body.UseGravity = falling;
        }
    }
}
