/*
 * Checks in which frame a routine steps again after being started in an update, after yielding a
 * task, and after waiting on a condition. Starter records each step with its frame number; the
 * tests hold the task or flag back for some frames, release it between frames and expect the
 * resume in the next one.
 */
using System.Collections;

namespace Quorvex.Engine.Tests;

public class RoutineWaitTests
{
    sealed class Starter : Behaviour
    {
        public readonly List<string> Steps = new();
        public int StartOnFrame = -1;
        public Task? Awaited;

        protected override void OnUpdate()
        {
            // Runs ahead of the same frame's routine phase, so the new routine must be left out of
            // that phase or it would write "1@2" instead of "1@3".
            if (Runtime.Clock.FrameCount == StartOnFrame) StartRoutine(Count());
        }

        IEnumerator Count()
        {
            for (var i = 0; i < 3; i++)
            {
                Steps.Add($"{i}@{Runtime.Clock.FrameCount}");
                yield return null;
            }
        }

        public bool Flag;

        public IEnumerator OnWait(RoutineWait wait)
        {
            yield return wait;
            Steps.Add($"done@{Runtime.Clock.FrameCount}");
        }

        public IEnumerator OnTask()
        {
            Steps.Add($"wait@{Runtime.Clock.FrameCount}");
            yield return Awaited;
            Steps.Add($"done@{Runtime.Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_started_in_an_update_steps_again_in_the_next_frame_not_the_same()
    {
        using var t = new TestHost();
        var s = t.Create().AddBehaviour<Starter>();
        s.StartOnFrame = 2;
        t.Frames(5);
        Assert.Equal(new[] { "0@2", "1@3", "2@4" }, s.Steps);
    }

    [Fact]
    public void A_yielded_task_holds_the_routine_until_it_completes()
    {
        using var t = new TestHost();
        var s = t.Create().AddBehaviour<Starter>();
        var source = new TaskCompletionSource();
        // Must be set before the routine starts, as OnTask reads the field during its first step.
        s.Awaited = source.Task;
        t.Frame();
        s.StartRoutine(s.OnTask());
        t.Frames(3);
        Assert.Equal(new[] { "wait@1" }, s.Steps);
        source.SetResult();
        t.Frame();
        Assert.Equal(new[] { "wait@1", "done@5" }, s.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Until_waits_for_the_condition_to_hold_and_while_for_it_to_stop(bool until)
    {
        using var t = new TestHost();
        var s = t.Create().AddBehaviour<Starter>();
        // Starts on the value that keeps the wait going in either form: false for Until, true for
        // While.
        s.Flag = !until;
        t.Frame();
        // The lambdas read the field anew at each check, so changing Flag later is enough to
        // release the wait.
        s.StartRoutine(s.OnWait(until ? Wait.Until(() => s.Flag) : Wait.While(() => s.Flag)));
        t.Frames(3);
        Assert.Empty(s.Steps);
        s.Flag = until;
        t.Frame();
        Assert.Equal(new[] { "done@5" }, s.Steps);
    }
}
