/*
 * Tells FrameScheduler which list holds a wait and what ends it.
 */
namespace Quorvex.Engine;

public enum FrameWaitKind
{
    NextFrame,
    NextFixedTick,
    GameTime,
}
