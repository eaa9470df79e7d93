using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Rolls a child of the car's view while the car drifts: the angle between its heading and its velocity on
// the ground, through the car's lean curve.
public class LeanView : Behaviour, IEventListener
{
    public Transform? leanView;

    GameEntity? _entity;
    RotationTween? _tween;

    [Inject]
    public void Construct(Contexts contexts, [InjectOptional] CarSimpleConfig? config)
    {
    }

    public void RegisterEventListeners(GameEntity entity) => _entity = entity;

    public void UnregisterEventListeners(GameEntity entity) => _entity = null;

    protected override void OnFixedTick()
    {
        if (leanView == null || _entity is not { isEnabled: true, hasCarConfig: true, hasVelocity: true } entity) return;
        var lean = Lean(Transform.Forward, entity.velocity.value, entity.carConfig.value);
        var target = VehicleMath.FromEuler(new Vector3(0f, 0f, lean));
        // One tween for the car's life, turned from where the body is now towards the new lean each tick.
        if (_tween == null || _tween.IsKilled)
        {
            _tween = Runtime.GetFacility<TweenRunner>().RotateLocal(leanView, target, 0.1f);
            _tween.AutoKill = false;
            return;
        }
        _tween.ChangeValues(leanView.LocalRotation, target, 0.1f);
        _tween.Restart();
    }

    protected override void OnDestroyed()
    {
        _tween?.Kill();
        _tween = null;
    }

    // The roll in degrees for a heading and a velocity. A car without a positive lean angle does not lean.
    public static float Lean(Vector3 forward, Vector3 velocity, CarSimpleConfig config)
    {
        var max = config.maxLeanAngle;
        if (!(max > 0f)) return 0f;
        var f = VehicleMath.NormalizedOrZero(new Vector2(forward.X, forward.Z));
        var v = VehicleMath.NormalizedOrZero(new Vector2(velocity.X, velocity.Z));
        var a = Math.Clamp(VehicleMath.SignedAngle(v, f), -max, max);
        var sign = a >= 0f ? 1f : -1f;
        return sign * config.leanWhenSteering.Evaluate(MathF.Abs(a) / max) * max;
    }
}
