/*
 * Checks the borders between routines: stopping one behaviour's routines beside another's,
 * failures in nested routines, a stop from inside the body, and the phase of the frame in which a
 * waiter goes on. Stepper writes updates and routine steps into one Journal, so their relative
 * order can be compared. Iterator bodies run only when stepped, so a missing entry proves that the
 * engine never entered that routine.
 */
using System.Collections;

namespace Quorvex.Engine.Tests;

public class RoutineEdgeTests
{
    sealed class Stepper : Behaviour
    {
        public readonly List<string> Journal = [];

        protected override void OnUpdate() => Journal.Add("update");

        public IEnumerator Loop(string name)
        {
            while (true)
            {
                Journal.Add(name);
                yield return null;
            }
        }

        public IEnumerator Outer(bool stopFirst)
        {
            Journal.Add("outer");
            yield return null;
            // Stopping does not break off the running body: it goes on to the next yield, and the
            // engine must then not enter what is yielded there.
            if (stopFirst) StopAllRoutines();
            yield return Inner();
            Journal.Add("outer after");
        }

        IEnumerator Inner()
        {
            Journal.Add("inner");
            yield return null;
            throw new InvalidOperationException("inner failed");
        }

        public IEnumerator WaitFor(object what)
        {
            yield return what;
            Journal.Add("resumed");
        }

        public IEnumerator WaitForNew(Func<bool> condition)
        {
            // Starts the other routine from inside the waiter's own first step, so the waiter is
            // already under way when the other begins.
            var other = StartRoutine(Until(condition));
            yield return other;
            Journal.Add("resumed");
        }

        IEnumerator Until(Func<bool> condition)
        {
            yield return Wait.Until(condition);
        }
    }

    [Fact]
    public void Stopping_one_behaviours_routines_leaves_those_of_its_neighbour_on_the_object()
    {
        using var t = new TestHost();
        var obj = t.Create();
        var a = obj.AddBehaviour<Stepper>();
        var b = obj.AddBehaviour<Stepper>();
        a.StartRoutine(a.Loop("a"));
        var kept = b.StartRoutine(b.Loop("b"));

        a.StopAllRoutines();
        t.Frame();

        Assert.True(kept.IsRunning);
        // The first "b" comes from StartRoutine itself; in the frame the update comes before the
        // routine's step.
        Assert.Equal(["b", "update", "b"], b.Journal);
    }

    [Fact]
    public void A_nested_routine_that_throws_ends_the_routine_that_ran_it()
    {
        using var t = new TestHost();
        var s = t.Create().AddBehaviour<Stepper>();
        var routine = s.StartRoutine(s.Outer(stopFirst: false));

        // The first frame enters Inner and the second makes it throw, which must end the outer
        // routine too.
        t.Frames(2);
        Assert.False(routine.IsRunning);
        t.Frames(2);

        Assert.DoesNotContain("outer after", s.Journal);
        // The failure is logged once, not once for each level of nesting.
        Assert.Single(t.Errors);
    }

    [Fact]
    public void A_routine_that_stops_itself_does_not_go_into_the_routine_it_yields_next()
    {
        using var t = new TestHost();
        var s = t.Create().AddBehaviour<Stepper>();
        s.StartRoutine(s.Outer(stopFirst: true));

        t.Frames(3);

        Assert.DoesNotContain("inner", s.Journal);
        Assert.Empty(t.Errors);
    }

    // The wait ends between frames; the waiting routine goes on in a frame's routine phase, after the
    // updates, even though fixed ticks run earlier in that frame. The routine waited on ends in the routine
    // phase of the first frame, after its waiter has been looked at.
    [Theory]
    [InlineData("task", "update resumed update")]
    [InlineData("routine", "update update resumed")]
    public void A_routine_waiting_on_another_or_on_a_task_goes_on_after_the_updates(string kind, string journal)
    {
        using var t = new TestHost();
        // Long enough for two fixed ticks of 0.02 s in each frame, so a resume on a tick would put
        // "resumed" ahead of that frame's "update".
        t.Host.FrameLength = 0.05;
        var s = t.Create().AddBehaviour<Stepper>();
        var finished = false;
        var source = new TaskCompletionSource();
        if (kind == "task") s.StartRoutine(s.WaitFor(source.Task));
        else s.StartRoutine(s.WaitForNew(() => finished));
        t.Frame();
        // Leaves only what happens after the wait is released.
        s.Journal.Clear();

        if (kind == "task") source.SetResult();
        else finished = true;
        t.Frames(2);

        Assert.Equal(journal, string.Join(" ", s.Journal));
    }
}
