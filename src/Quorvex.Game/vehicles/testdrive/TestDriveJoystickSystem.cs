using Quorvex.Engine;

namespace Quorvex;

// Test drive only: the player's car steers towards the joystick's ground direction with the deflection's
// length as its throttle.
public sealed class TestDriveJoystickSystem : IExecuteSystem
{
    readonly Contexts _contexts;

    public TestDriveJoystickSystem(Contexts contexts) => _contexts = contexts;

    public void Execute()
    {
        if (_contexts.game.playerEntity is not { } player || !_contexts.input.hasJoystickInput) return;
        var deflection = _contexts.input.joystickInput.value;
        var yaw = _contexts.meta.hasCameraYRotation ? _contexts.meta.cameraYRotation.value : 0f;
        player.ReplaceMovementDirection(JoystickMath.GroundDirection(deflection, yaw) * deflection.Length());
    }
}
