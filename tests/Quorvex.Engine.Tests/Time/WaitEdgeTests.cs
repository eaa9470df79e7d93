/*
 * Checks waits given NaN, zero, negative, tiny or infinite seconds. Waiter takes a delegate and
 * calls it inside its body, so the wait is created while the routine or async method is running.
 * For routines a refusal therefore shows up in the error log, whereas the direct calls on the
 * clock and the behaviour throw to the test, and both paths must leave the scheduler empty.
 */
using System.Collections;

namespace Quorvex.Engine.Tests;

// Waits of seconds that are not a number: refused with the parameter named, and nothing is left waiting for ever.
public class WaitEdgeTests
{
    sealed class Waiter : Behaviour
    {
        public readonly List<string> Steps = [];

        public IEnumerator Run(Func<RoutineWait> wait)
        {
            Steps.Add("begin");
            // Called here and not by the test, so an exception from creating the wait is raised in
            // this step and "end" is never reached.
            yield return wait();
            Steps.Add("end");
        }

        public async Task Await(Func<FrameAwaitable> wait)
        {
            Steps.Add("begin");
            await wait();
            Steps.Add("end");
        }
    }

    [Theory]
    [InlineData("game", "seconds")]
    [InlineData("real", "seconds")]
    [InlineData("clock", "gameSeconds")]
    [InlineData("behaviour", "gameSeconds")]
    public void A_wait_of_seconds_that_are_not_a_number_is_refused(string kind, string parameter)
    {
        using var t = new TestHost();
        var waiter = t.Create("timer").AddBehaviour<Waiter>();
        ArgumentOutOfRangeException? error = null;
        switch (kind)
        {
            case "game":
                waiter.StartRoutine(waiter.Run(() => Wait.GameSeconds(float.NaN)));
                break;
            case "real":
                waiter.StartRoutine(waiter.Run(() => Wait.RealSeconds(float.NaN)));
                break;
            case "clock":
                // Thrown by the call itself; nothing has to be awaited to see it.
                error = Assert.Throws<ArgumentOutOfRangeException>(() => t.Runtime.Clock.Seconds(float.NaN));
                break;
            default:
                error = Assert.Throws<ArgumentOutOfRangeException>(() => waiter.Seconds(float.NaN));
                break;
        }
        t.Frames(3);

        // Null means that one of the routine kinds ran, since only the direct calls hand back an
        // exception.
        if (error == null)
        {
            // Raised inside the routine: logged with the parameter, and the routine ends instead of waiting.
            Assert.Equal(new[] { "begin" }, waiter.Steps);
            Assert.Single(t.Errors);
            Assert.Contains(parameter, t.Errors[0]);
            Assert.Equal(0, t.Runtime.Routines.Count);
        }
        else
        {
            Assert.Equal(parameter, error.ParamName);
        }
        // Holds for both paths: a refused wait must not have been queued before it was checked.
        Assert.Equal(0, t.Runtime.Scheduler.PendingCount);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(float.Epsilon, true)]
    [InlineData(float.PositiveInfinity, false)]
    public void A_wait_at_the_edges_of_a_float_ends_in_the_next_frame_or_never(float seconds, bool ends)
    {
        using var t = new TestHost();
        var waiter = t.Create("timer").AddBehaviour<Waiter>();
        // The first part runs at once, so "begin" is written and the wait is made before any
        // frame.
        _ = waiter.Await(() => waiter.Seconds(seconds));
        t.Frames(2);
        // Zero, negative and the smallest positive float are all over within these two frames;
        // infinity is accepted as a wait but never comes due.
        Assert.Equal(ends ? new[] { "begin", "end" } : new[] { "begin" }, waiter.Steps);
    }
}
