using System.Numerics;

namespace Quorvex.Engine;

// Keeps the follow target straight ahead of the camera at the camera distance, looking the way the camera
// already looks.
public class FramingBody : CameraBody
{
    float _cameraDistance = 10f;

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

    protected override void Place(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        var target = camera.FollowTarget;
        if (target == null) return;
        var forward = Vector3.Transform(Vector3.UnitZ, state.RawOrientation);
        state.RawPosition = target.Position - forward * _cameraDistance;
    }
}
