/*
 * Each frame reads the published joystick deflection and turns its own object to the matching
 * heading relative to the camera.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// An arrow under the player's car that points where the joystick steers, shown only while it is deflected.
public class InputArrowCarView : Behaviour
{
    MeshRenderer? _renderer;
    Contexts? _contexts;

    [Inject]
    public void Construct(Contexts contexts) => _contexts = contexts;

    protected override void OnWake() => _renderer = GetBehaviourInChildren<MeshRenderer>(true);

    protected override void OnUpdate()
    {
        if (_contexts == null || _renderer == null || !_contexts.input.hasJoystickInput) return;
        var v = _contexts.input.joystickInput.value;
        // Releasing the joystick publishes exactly zero, so the arrow hides then and keeps its
        // last rotation.
        if (v.LengthSquared() == 0f)
        {
            if (_renderer.Enabled) _renderer.Enabled = false;
            return;
        }
        if (!_renderer.Enabled) _renderer.Enabled = true;
        // A camera yaw of 90 and a signed angle of 30 give 60; with no yaw set, 0 stands in and
        // gives -30.
        var yaw = _contexts.meta.hasCameraYRotation ? _contexts.meta.cameraYRotation.value : 0f;
        Transform.Rotation = VehicleMath.Yaw(yaw - VehicleMath.SignedAngle(Axes.GroundForward, v));
    }
}
