using System.Numerics;

namespace Quorvex.Engine;

// Keeps the follow target straight ahead of the camera at the camera distance, looking the way the camera
// already looks. With distance damping a new camera distance is eased into instead of jumped to.
public class FramingBody : CameraBody
{
    float _cameraDistance = 10f;
    float _distanceDamping;
    float _placedDistance = -1f;

    public float CameraDistance
    {
        get => _cameraDistance;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"the camera distance of {this} must be 0 or more");
            _cameraDistance = value;
        }
    }

    // Seconds the placed distance takes to cover about two thirds of the way to a new camera distance; 0 jumps.
    public float DistanceDamping
    {
        get => _distanceDamping;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"the distance damping of {this} must be 0 or more seconds");
            _distanceDamping = value;
        }
    }

    protected override void Place(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        var target = camera.FollowTarget;
        if (target == null) return;
        var distance = _cameraDistance;
        if (_placedDistance >= 0f && _distanceDamping > 0f)
            distance = deltaTime > 0f
                ? _placedDistance + (_cameraDistance - _placedDistance) * (1f - MathF.Exp(-deltaTime / _distanceDamping))
                : _placedDistance;
        _placedDistance = distance;
        var forward = Vector3.Transform(Vector3.UnitZ, state.RawOrientation);
        state.RawPosition = target.Position - forward * distance;
    }
}
