using Quorvex.Engine;

namespace Quorvex;

// Keeps each body's velocity as it stands after the physics step and the contact reactions, for the hit
// rule of the next step.
public sealed class CacheLastFrameVelocitySystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    public CacheLastFrameVelocitySystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.Rigidbody);
    }

    public void Execute()
    {
        _group.FetchAhead(GameComponentsLookup.Rigidbody, GameComponentsLookup.LastFrameVelocity);
        // Nothing here adds or removes a rigid body, so the group is walked as it stands instead of a copy.
        foreach (var entity in _group)
        {
            var body = entity.rigidbody.value;
            if (body == null || body.IsDestroyed) continue;
            var velocity = body.Velocity;
            // A body at rest keeps its cached velocity without a new component each step.
            if (entity.hasLastFrameVelocity && entity.lastFrameVelocity.value == velocity) continue;
            entity.ReplaceLastFrameVelocity(velocity);
        }
    }
}
