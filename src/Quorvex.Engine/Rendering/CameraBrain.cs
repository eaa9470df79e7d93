using System.Numerics;

namespace Quorvex.Engine;

// Sits on the real camera's object and places it, once per frame after every late update, where the live
// virtual camera says. A change of live camera blends over BlendTime seconds (0 cuts).
public class CameraBrain : Behaviour
{
    CameraRig? _rig;
    VirtualCamera? _live;
    Vector3 _blendFromPosition;
    Quaternion _blendFromRotation = Quaternion.Identity;
    float _blendElapsed;
    bool _blending;

    public float BlendTime { get; set; }

    public VirtualCamera? LiveCamera => _live;

    CameraRig Rig => _rig ??= Runtime.GetFacility<CameraRig>();

    protected override void OnEnable() => Rig.AddBrain(this);

    protected override void OnDisable() => Rig.RemoveBrain(this);

    // Places the camera for this frame; the rig calls it after late update, a caller may also do it by hand.
    public void UpdateCamera(float deltaTime)
    {
        var live = Rig.LiveCamera;
        if (live == null)
        {
            _live = null;
            return;
        }
        if (live != _live)
        {
            _blending = _live != null && BlendTime > 0f;
            _blendFromPosition = Transform.Position;
            _blendFromRotation = Transform.Rotation;
            _blendElapsed = 0f;
            _live = live;
        }

        var state = live.UpdateState(deltaTime);
        var position = state.FinalPosition;
        var rotation = state.FinalOrientation;
        if (_blending)
        {
            _blendElapsed += MathF.Max(0f, deltaTime);
            float t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
            float eased = t * t * (3f - 2f * t);
            position = Vector3.Lerp(_blendFromPosition, position, eased);
            rotation = Quaternion.Slerp(_blendFromRotation, rotation, eased);
            if (t >= 1f) _blending = false;
        }
        // Left alone when nothing moved, so that the transform's changed flag means a real change.
        if (position != Transform.Position || rotation != Transform.Rotation) Transform.SetPositionAndRotation(position, rotation);
    }
}
