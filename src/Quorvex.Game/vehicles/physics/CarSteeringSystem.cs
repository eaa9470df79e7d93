using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Turns each car that is not stunned towards its movement direction, harder with speed, softer in the air.
// A car held by an obstacle (it was given forward speed that it did not keep) still turns at a floor rate.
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
            // The view's axes and yaw from one read of its rotation (nothing moves it before the write below).
            var rotation = transform.Rotation;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var groundForward = Vector3.Cross(-n, right);
            var fv = Vector3.Dot(body.Velocity, groundForward);
            var held = entity.hasVelocity && CarMath.IsHeld(Vector3.Dot(entity.velocity.value, groundForward), fv);
            var surface = entity.hasGroundSurface ? entity.groundSurface.value : null;
            var direction = entity.hasMovementDirection ? entity.movementDirection.value : Vector3.Zero;
            var steer = CarMath.SteeringValue(forward, direction, cfg.maxSteering, cfg.maximumSteerAngle);
            var yaw = VehicleMath.Normalize360(EulerMath.YawDegrees(rotation));
            var newYaw = CarMath.SteeredYaw(yaw, fv, steer, entity.isGrounded, cfg, surface, dt, held);
            var q = VehicleMath.Yaw(newYaw);
            body.MoveRotation(q);
            entity.ReplaceRotation(new Vector3(0f, VehicleMath.Normalize360(newYaw), 0f));
        }
    }
}
