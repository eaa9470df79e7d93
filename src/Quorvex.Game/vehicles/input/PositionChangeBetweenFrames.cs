using System.Numerics;

namespace Quorvex;

// One drag sample of the joystick: the game time it was taken and the pointer's screen position.
public struct PositionChangeBetweenFrames
{
    public float currentFrameTime;
    public Vector2 position;
}
