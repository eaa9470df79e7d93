using Quorvex.Engine;

namespace Quorvex;

// Draws the joystick on its object over the frame during play.
public sealed class JoystickDisplay : Behaviour
{
    protected override void OnWake()
    {
        if (GetBehaviour<GameplayJoystick>() is { } joystick) Runtime.GetFacility<JoystickOverlay>().Add(joystick);
    }
}
