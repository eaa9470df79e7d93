/*
 * Checks what happens when a routine yields another routine, a stopped one or a plain object, and
 * also how the clock refuses bad steps and how frame continuations survive an exception. Chain
 * writes each step with its frame number into Steps, so the expected arrays fix both the order and
 * the frame of every resume. StartRoutine runs a body up to its first yield at once, which is why
 * entries appear before the next frame.
 */
using System.Collections;

namespace Quorvex.Engine.Tests;

public class RoutineChainTests
{
    sealed class Chain : Behaviour
    {
        public readonly List<string> Steps = new();
        public Routine? Inner;

        public IEnumerator Outer(object? yielded)
        {
            Steps.Add($"outer@{Runtime.Clock.FrameCount}");
            yield return yielded;
            // The suffix makes a resume inside a fixed tick show up as a different string and fail
            // the comparison.
            Steps.Add($"outer done@{Runtime.Clock.FrameCount}{(Runtime.Clock.InFixedTick ? " in a fixed tick" : "")}");
        }

        public IEnumerator Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Steps.Add($"inner {i}@{Runtime.Clock.FrameCount}");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_that_yields_another_resumes_in_the_frame_the_other_ends_and_never_on_a_fixed_tick()
    {
        using var t = new TestHost();
        var c = t.Create().AddBehaviour<Chain>();
        t.Frame();
        // Started before its waiter. In frame 3 the inner routine finds its loop finished and
        // ends, and the outer one resumes in that same frame.
        c.Inner = c.StartRoutine(c.Frames(2));
        c.StartRoutine(c.Outer(c.Inner));

        // Big frames run several fixed ticks each; the waiting routine must not move in them.
        for (var i = 0; i < 4; i++) t.Host.RunFrame(0.1);

        Assert.Equal(new[] { "inner 0@1", "outer@1", "inner 1@2", "outer done@3" }, c.Steps);
        Assert.False(c.Inner.IsRunning);

        // Stopped between frames, the awaited routine lets the waiter go in the next update, after that frame's ticks.
        c.Steps.Clear();
        // Nine frames are more than the test runs, so only the stop can end this routine.
        var held = c.StartRoutine(c.Frames(9));
        c.StartRoutine(c.Outer(held));
        c.StopRoutine(held);
        t.Host.RunFrame(0.1);
        Assert.Equal(new[] { "inner 0@5", "outer@5", "outer done@6" }, c.Steps);
    }

    [Fact]
    public void A_routine_that_yields_a_stopped_routine_or_any_other_object_waits_one_frame()
    {
        using var t = new TestHost();
        var c = t.Create().AddBehaviour<Chain>();
        t.Frame();
        var stopped = c.StartRoutine(c.Frames(5));
        c.StopRoutine(stopped);
        // Drops the entry that the stopped routine wrote when it started.
        c.Steps.Clear();
        c.StartRoutine(c.Outer(stopped));
        c.StartRoutine(c.Outer(42));

        t.Frames(2);

        Assert.Equal(new[] { "outer@1", "outer@1", "outer done@2", "outer done@2" }, c.Steps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_that_is_not_a_positive_number_of_seconds_is_refused(float step)
    {
        using var t = new TestHost();
        var clock = t.Runtime.Clock;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDeltaTime = step);
        var maximum = clock.MaximumDeltaTime;
        // Positive infinity is tried on the fixed step only; the other values must be refused by
        // both setters.
        if (!float.IsPositiveInfinity(step)) Assert.Throws<ArgumentOutOfRangeException>(() => clock.MaximumDeltaTime = step);

        Assert.Equal(nameof(EngineClock.FixedDeltaTime), error.ParamName);
        Assert.Equal(0.02f, clock.FixedDeltaTime);
        Assert.Equal(maximum, clock.MaximumDeltaTime);
        // Five ticks from 0.1 s show that the 0.02 step is still the one in use after the
        // refusals.
        t.Host.RunFrame(0.1);
        Assert.Equal(5, clock.FixedTickCount);
    }

    [Fact]
    public void A_continuation_that_throws_is_logged_and_the_others_of_its_frame_still_run()
    {
        using var t = new TestHost();
        var ran = new List<string>();
        t.Frame();
        t.Runtime.Clock.NextFrame().GetAwaiter().OnCompleted(() => ran.Add("first"));
        // Registered straight on the awaiter, with no async method whose task could take the
        // exception, so it is raised where the engine runs the continuations.
        t.Runtime.Clock.NextFrame().GetAwaiter().OnCompleted(() => throw new InvalidOperationException("continuation broke"));
        t.Runtime.Clock.NextFrame().GetAwaiter().OnCompleted(() => ran.Add("third"));

        t.Frame();
        // A second frame would expose a continuation that is run again or an error logged twice.
        t.Frame();

        Assert.Equal(new[] { "first", "third" }, ran);
        Assert.Single(t.Errors);
        Assert.Contains("continuation broke", t.Errors[0]);
    }
}
