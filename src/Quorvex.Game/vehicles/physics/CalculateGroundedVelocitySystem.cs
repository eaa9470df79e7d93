/*
 * Builds each grounded car's velocity from what its body has now, so speed lost to an obstacle is
 * not given back, and leaves it on the entity for ApplyCarGravitySystem to add to.
 * CarSteeringSystem has to run earlier, as it compares the entity's velocity from the step before
 * with the body's.
 */
using Quorvex.Engine;

namespace Quorvex;

// The velocity of each grounded car after friction, throttle, the speed cap and any push.
public sealed class CalculateGroundedVelocitySystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;

    public CalculateGroundedVelocitySystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CarConfig, GameMatcher.Grounded));
    }

    public void Execute()
    {
        var dt = _clock.UnscaledFixedDeltaTime;
        foreach (var entity in _group)
        {
            if (!entity.hasCrossUp || !CarParts.TryGet(entity, out var transform, out var body)) continue;
            // Length 0.5 gives half the acceleration; 0 gives none and lets forward friction slow
            // the car.
            var throttle = entity.hasMovementDirection ? entity.movementDirection.value.Length() : 0f;
            var w = CarMath.GroundedVelocity(body.Velocity, entity.crossUp.value, transform.Right, transform.Forward, throttle,
                entity.hasStunned, entity.hasVelocityModifier ? entity.velocityModifier.value : null,
                entity.carConfig.value, entity.hasGroundSurface ? entity.groundSurface.value : null, dt);
            entity.ReplaceVelocity(w);
        }
    }
}
