/*
 * Each interpolated-position event sets only the target, straight ahead in the parent's local
 * space; the position it brings is not used. OnUpdate does the easing, so the point stays at the
 * local origin until the first event.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// In a car's view: the camera's follow point, eased each frame towards a point ahead of the car.
public class FollowPointRotationListener : Behaviour, IEventListener, IInterpolatedPositionListener
{
    CameraConfig? _config;
    Vector3 _point;
    Vector3 _target;

    [Inject]
    public void Construct(CameraConfig config) => _config = config;

    public void RegisterEventListeners(GameEntity entity) => entity.AddInterpolatedPositionListener(this);

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (entity != null && entity.hasInterpolatedPositionListener) entity.RemoveInterpolatedPositionListener(this);
    }

    public void OnInterpolatedPosition(GameEntity entity, Vector3 value) =>
        _target = new Vector3(0f, 0f, _config?.pointDistance ?? 0f);

    protected override void OnUpdate()
    {
        if (_config == null) return;
        var l = Math.Clamp(_config.prevTargetPosLerp, 0f, 1f);
        _point += (_target - _point) * l;
        // Blends a second time without storing it: with l 0.5, point 0 and target 10, the point
        // becomes 5 and the object stands at 7.5.
        Transform.LocalPosition = _point + (_target - _point) * l;
    }
}
