namespace Quorvex.Engine;

// Which frame time moves a tween: game time (stops at time scale 0) or real time (moves while paused).
public enum TimeBase
{
    Scaled,
    Unscaled,
}

// How a looping tween starts its next loop: from the beginning again, or back the way it came.
public enum LoopMode
{
    Restart,
    Yoyo,
}
