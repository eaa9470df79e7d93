/*
 * The stage of a timer: TimerService starts it as Running, and TimerFinishedSystem acts on
 * Finished.
 */
namespace Quorvex;

public enum TimerState
{
    Unknown = 0,
    Running = 1,
    Paused = 2,
    Finished = 3,
}
