/*
 * Adds a push of length one, or none, to each avoider's stored movement direction, so a system
 * that sets the direction afresh has to run before this one.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Bends a car's direction away from the delivery cars within 5 m, unless it is attacking.
public sealed class AddAvoidanceVectorToMovementDirectionSystem : IExecuteSystem
{
    const float AvoidDistance = 5f;

    readonly IGroup<GameEntity> _avoiders;
    readonly IGroup<GameEntity> _deliveryCars;

    public AddAvoidanceVectorToMovementDirectionSystem(Contexts contexts)
    {
        _avoiders = contexts.game.GetGroup(GameMatcher.AvoidOtherDeliveryCars);
        _deliveryCars = contexts.game.GetGroup(GameMatcher.DeliveryCar);
    }

    public void Execute()
    {
        foreach (var entity in _avoiders)
        {
            if (entity.hasAIState && entity.aIState.value == AIState.AttackOpponent) continue;
            if (!entity.hasPosition) continue;
            var position = entity.position.value;
            var sum = Vector3.Zero;
            foreach (var other in _deliveryCars)
            {
                if (other == entity || !other.hasPosition) continue;
                var away = position - other.position.value;
                var distance = away.Length();
                if (distance > AvoidDistance) continue;
                // A neighbour counts the same at 1 m as at 4 m; one on the same spot gives no
                // direction and is left out.
                if (distance > 1e-5f) sum += away / distance;
            }
            var a = VehicleMath.NormalizedOrZero(sum);
            var direction = entity.hasMovementDirection ? entity.movementDirection.value : Vector3.Zero;
            // The result is not normalized: a unit direction with a push the same way has length
            // 2, which CalculateGroundedVelocitySystem takes as throttle.
            entity.ReplaceMovementDirection(direction + a);
        }
    }
}
