using Quorvex.Engine;

namespace Quorvex;

// Tuning of the on-screen joystick and of how its deflection becomes the player's speed.
public class InputConfig : Asset
{
    public bool ignoreJoystick;
    public bool joystickVisible;
    public bool movingJoystick;
    // Width of the ring beyond the rim, as a fraction of the base radius.
    [Tooltip("Width of the ring beyond the rim that drags the base along, as a fraction of the base radius")]
    public float movingJoystickTreshold;
    public bool keepJoystickInStartPosition;
    public bool returnJoystickToStartPosition;
    public float inputMagnitudeForMaxSpeed;
    public bool useButtonToAttack;
    public Curve inputToSpeed = new();
    public float joystickCentimetersWidth;
    // Seconds a drag sample stays in the joystick's history.
    [Tooltip("Seconds a drag sample stays in the joystick's history")]
    public float framePositionChangesHistoryTime;
}
