using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Turns each car that is not stunned towards its movement direction, harder with speed, softer in the air.
public sealed class CarSteeringSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;

    public CarSteeringSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.CarConfig);
    }

    public void Execute()
    {
        var dt = _clock.UnscaledFixedDeltaTime;
        foreach (var entity in _group)
        {
            if (entity.hasStunned || !entity.hasCrossUp || !CarParts.TryGet(entity, out var transform, out var body)) continue;
            var cfg = entity.carConfig.value;
            var n = entity.crossUp.value;
            var fv = Vector3.Dot(body.Velocity, Vector3.Cross(-n, transform.Right));
            var surface = entity.hasGroundSurface ? entity.groundSurface.value : null;
            var direction = entity.hasMovementDirection ? entity.movementDirection.value : Vector3.Zero;
            var steer = CarMath.SteeringValue(transform.Forward, direction, cfg.maxSteering, cfg.maximumSteerAngle);
            var yaw = VehicleMath.Normalize360(transform.EulerAngles.Y);
            var newYaw = CarMath.SteeredYaw(yaw, fv, steer, entity.isGrounded, cfg, surface, dt);
            var q = VehicleMath.Yaw(newYaw);
            body.MoveRotation(q);
            entity.ReplaceRotation(new Vector3(0f, VehicleMath.Normalize360(newYaw), 0f));
        }
    }
}
