using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Turns moving entities that are not cars towards their direction of travel, at most at their turn rate.
public sealed class RotateSystem : IExecuteSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    public RotateSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Rotation).NoneOf(GameMatcher.CarConfig));
    }

    public void Execute()
    {
        var dt = _meta.FixedDelta();
        foreach (var entity in _group)
        {
            if (!entity.hasSpeed || !(entity.speed.value > 0f) || !entity.hasMovementDirection) continue;
            var yaw = TurnTowards(entity.rotation.value.Y, entity.movementDirection.value,
                entity.hasMaxRotationSpeed ? entity.maxRotationSpeed.value * dt : null);
            if (yaw is { } y) entity.ReplaceRotation(new Vector3(0f, y, 0f));
        }
    }

    // The new yaw in [0, 360) after turning towards the direction, or null when already facing it.
    public static float? TurnTowards(float yaw, Vector3 direction, float? limit)
    {
        var f = Vector3.UnitZ.Rotate(yaw, Axes.Up);
        var a = VehicleMath.SignedAngle(f, direction, Axes.Up);
        if (MathF.Abs(a) < 0.01f) return null;
        var turn = limit is { } l ? Math.Clamp(a, -MathF.Abs(l), MathF.Abs(l)) : a;
        var turned = f.Rotate(turn, Axes.Up);
        var angle = VehicleMath.Angle(Vector3.UnitZ, turned);
        var y = turned.X >= 0f ? angle : -angle;
        return VehicleMath.Normalize360(y);
    }
}
