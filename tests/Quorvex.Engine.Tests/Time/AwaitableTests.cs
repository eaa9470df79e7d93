/*
 * Checks async waits on the game clock: the next frame, the next fixed tick, a span of game time,
 * and waits tied to a behaviour. Each test starts local async methods, which run at once up to
 * their first await, and then steps the host. The continuations run inside those frames on the
 * calling thread, so the lists they fill can be checked as soon as a frame returns.
 */
namespace Quorvex.Engine.Tests;

public class AwaitableTests
{
    /// <summary>
    /// Writes down its fixed ticks, so that a resumed wait can be placed between them.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public readonly List<string> Steps = new();
        protected override void OnFixedTick() => Steps.Add("tick");
    }

    [Fact]
    public void Next_frame_resumes_in_the_following_frame_on_the_loop_thread()
    {
        using var t = new TestHost();
        var clock = t.Runtime.Clock;
        var frames = new List<int>();
        var thread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        async Task Run()
        {
            frames.Add(clock.FrameCount);
            await clock.NextFrame();
            frames.Add(clock.FrameCount);
            threads.Add(Environment.CurrentManagedThreadId);
            await clock.NextFrame();
            frames.Add(clock.FrameCount);
        }
        // One frame runs first, so the count stands at 1 when Run starts.
        t.Frame();
        var task = Run();
        Assert.Equal(new[] { 1 }, frames);
        t.Frame();
        Assert.Equal(new[] { 1, 2 }, frames);
        t.Frame();
        Assert.Equal(new[] { 1, 2, 3 }, frames);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { thread }, threads);
    }

    [Fact]
    public void Next_fixed_tick_waits_for_a_frame_that_runs_one()
    {
        using var t = new TestHost();
        var probe = t.Create().AddBehaviour<Probe>();
        async Task Run()
        {
            await t.Runtime.Clock.NextFixedTick();
            probe.Steps.Add("resumed");
        }
        t.Host.RunFrame(0);
        var task = Run();
        // This frame is too short for a fixed tick, so the wait must stay pending although a frame
        // has passed.
        t.Host.RunFrame(0.01);
        Assert.Empty(probe.Steps);
        t.Host.RunFrame(0.045); // two ticks: resumes right after the first
        Assert.Equal(new[] { "tick", "resumed", "tick" }, probe.Steps);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void Awaits_tied_to_a_behaviour_are_dropped_when_its_routines_stop_or_it_is_destroyed()
    {
        using var t = new TestHost();
        var a = t.Create().AddBehaviour<Probe>();
        var b = t.Create().AddBehaviour<Probe>();
        var resumed = new List<string>();
        async Task Wait(Probe p, string name)
        {
            // Waiting through the behaviour, not the clock, is what ties the wait to it.
            await p.NextFrame();
            resumed.Add(name);
        }
        _ = Wait(a, "a");
        _ = Wait(b, "b");
        // The two waits are dropped in different ways: a loses its own by stopping its routines, b
        // by the destruction of its object.
        a.StopAllRoutines();
        b.SceneObject.Destroy();
        t.Frames(2);
        Assert.Empty(resumed);
        // Stopping drops only the waits pending at that moment; the behaviour can wait again
        // afterwards.
        _ = Wait(a, "a again");
        t.Frame();
        Assert.Equal(new[] { "a again" }, resumed);
    }

    [Fact]
    public void Seconds_resumes_once_that_much_game_time_has_passed()
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.1;
        var done = false;
        async Task Run()
        {
            await t.Runtime.Clock.Seconds(0.25f);
            done = true;
        }
        _ = Run();
        // Two frames of 0.1 make 0.2, short of 0.25; the third makes 0.3 and ends the wait.
        t.Frames(2);
        Assert.False(done);
        t.Frame();
        Assert.True(done);
    }

    [Fact]
    public void Waits_of_game_seconds_end_on_the_frame_that_reaches_their_deadline()
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.25; // exact in binary, so the deadline is met exactly
        var r = t.Create().AddBehaviour<Probe>();
        var resumed = new List<string>();
        async Task Await()
        {
            await t.Runtime.Clock.Seconds(0.5f);
            resumed.Add($"await@{t.Runtime.Clock.FrameCount}");
        }
        System.Collections.IEnumerator Routine()
        {
            yield return Wait.GameSeconds(0.5f);
            resumed.Add($"routine@{t.Runtime.Clock.FrameCount}");
        }
        _ = Await();
        r.StartRoutine(Routine());
        t.Frames(2);
        // Two frames of 0.25 reach 0.5 exactly, so a deadline that is met, not passed, has to
        // count, or both would end on frame 3. Routines resume before awaits within a frame, even
        // though the await was started first here.
        Assert.Equal(new[] { "routine@2", "await@2" }, resumed);
    }

    [Fact]
    public void Continuations_due_in_one_frame_resume_in_the_order_they_were_queued()
    {
        using var t = new TestHost();
        var clock = t.Runtime.Clock;
        var order = new List<string>();
        async Task Run(string name)
        {
            await clock.NextFrame();
            order.Add(name);
        }
        t.Frame();
        // Each call runs up to its await before the next one starts, so the order of the calls is
        // the order of the queue.
        _ = Run("a");
        _ = Run("b");
        _ = Run("c");
        t.Frame();
        Assert.Equal(new[] { "a", "b", "c" }, order);
    }
}
