/*
 * Covers the basic life of a routine: stepping by frames, running nested enumerators, waiting on
 * scaled time or fixed ticks, and ending by stop, deactivation or exception. The Runner's bodies
 * write their name and the current frame or tick count into Steps, and the tests compare that list
 * after a known number of frames. StartRoutine runs the first step immediately, so the first entry
 * carries the count at the time of the call.
 */
using System.Collections;

namespace Quorvex.Engine.Tests;

public class RoutineTests
{
    sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Counting(string name, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Steps.Add($"{name}{i}@{Runtime.Clock.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer-start");
            yield return Counting("inner", 2);
            Steps.Add("outer-end");
        }

        public IEnumerator Timed()
        {
            yield return Wait.GameSeconds(0.28f);
            Steps.Add($"timed@{Runtime.Clock.FrameCount}");
        }

        // Waits on a wait object that the caller may share with other routines.
        public IEnumerator WaitOn(RoutineWait wait, string name)
        {
            yield return wait;
            Steps.Add($"{name}@{Runtime.Clock.FrameCount}");
        }

        // Started from inside a fixed tick: waits for the tick after it.
        public IEnumerator AfterTheNextTick()
        {
            Steps.Add($"start@{Runtime.Clock.FixedTickCount}");
            yield return Wait.NextFixedTick;
            Steps.Add($"resumed@{Runtime.Clock.FixedTickCount}");
        }

        public bool StartOnTick;

        protected override void OnFixedTick()
        {
            if (!StartOnTick) return;
            // Cleared before starting, so later ticks do not start the routine again.
            StartOnTick = false;
            StartRoutine(AfterTheNextTick());
        }

        public IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void A_yielded_null_waits_exactly_one_frame()
    {
        using var t = new TestHost();
        t.Frame();
        var r = t.Create().AddBehaviour<Runner>();
        var routine = r.StartRoutine(r.Counting("c", 3));
        Assert.Equal(new[] { "c0@1" }, r.Steps);
        // The third frame writes nothing: it takes the body past its last yield, which is what
        // makes IsRunning false.
        t.Frames(3);
        Assert.Equal(new[] { "c0@1", "c1@2", "c2@3" }, r.Steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_yielded_enumerator_runs_to_its_end_before_the_outer_routine_continues()
    {
        using var t = new TestHost();
        var r = t.Create().AddBehaviour<Runner>();
        r.StartRoutine(r.Outer());
        t.Frames(3);
        // The inner enumerator starts in the same step that yields it, and "outer-end" follows in
        // the frame where it finishes; neither handover costs a frame.
        Assert.Equal(new[] { "outer-start", "inner0@0", "inner1@1", "outer-end" }, r.Steps);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale()
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.1;
        t.Runtime.Clock.TimeScale = 0.5f;
        var r = t.Create().AddBehaviour<Runner>();
        r.StartRoutine(r.Timed());
        // Each frame adds 0.05 s of game time: 0.25 after five frames is short of 0.28, and 0.30
        // after six is enough. The seventh would show a late resume.
        t.Frames(7);
        Assert.Equal(new[] { "timed@6" }, r.Steps);
    }

    [Fact]
    public void One_cached_wait_serves_several_routines_each_from_its_own_start()
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.1;
        var r = t.Create().AddBehaviour<Runner>();
        var oneSecond = Wait.GameSeconds(1f);
        r.StartRoutine(r.WaitOn(oneSecond, "early"));
        t.Frames(5);
        // Begins after 5 frames and ends at 15, so the start must be kept per routine; a deadline
        // stored in the shared wait object would mix up the two.
        r.StartRoutine(r.WaitOn(oneSecond, "late"));
        t.Frames(12);
        Assert.Equal(new[] { "early@10", "late@15" }, r.Steps);
    }

    [Fact]
    public void Stop_all_and_deactivation_end_routines_and_a_throwing_routine_is_logged()
    {
        using var t = new TestHost();
        var r = t.Create().AddBehaviour<Runner>();
        var a = r.StartRoutine(r.Counting("a", 10));
        r.StopAllRoutines();
        Assert.False(a.IsRunning);

        var b = r.StartRoutine(r.Counting("b", 10));
        r.SceneObject.SetActive(false);
        Assert.False(b.IsRunning);
        // An inactive object refuses new routines before their first step, so no "c" entry appears
        // in Steps.
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(r.Counting("c", 1)));

        r.SceneObject.SetActive(true);
        var f = r.StartRoutine(r.Failing());
        // The exception must stay inside the engine: it ends the routine and lands in Errors,
        // while the frames run on.
        t.Frames(2);
        Assert.False(f.IsRunning);
        Assert.Contains(t.Errors, e => e.Contains("routine broke"));
        Assert.Equal(new[] { "a0@0", "b0@0" }, r.Steps);
    }

    [Fact]
    public void A_fixed_tick_wait_begun_inside_a_tick_resumes_after_the_next_one()
    {
        using var t = new TestHost();
        var r = t.Create().AddBehaviour<Runner>();
        t.Host.RunFrame(0);
        r.StartOnTick = true;
        // Just over one step, so exactly one tick runs and 0.001 s is carried. The next frame then
        // has 0.022 s and again ticks once.
        t.Host.RunFrame(0.021);
        // The wait must not be released by the tick it was begun in, or "resumed@1" would already
        // be here.
        Assert.Equal(new[] { "start@1" }, r.Steps);
        t.Host.RunFrame(0.021);
        Assert.Equal(new[] { "start@1", "resumed@2" }, r.Steps);
    }
}
