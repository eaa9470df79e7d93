/*
 * Checks how BetterEvent keeps and runs its handlers, above all when the list changes while a pass
 * is running. The nested Handlers class owns an event and a call log; its Pass method clears the
 * log, invokes the event and returns the names in the order they ran. DuringA lets a test change
 * the list from inside handler A, in the middle of a pass.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Events;

public class BetterEventTests
{
    // Handlers are instance methods so that freshly made delegates compare equal to the stored ones.
    sealed class Handlers
    {
        public readonly List<string> Calls = new();
        public BetterEvent Event = new(10);
        /// <summary>
        /// Runs inside A after A has logged itself, so a change made here takes effect while the
        /// pass stands at A's position.
        /// </summary>
        public Action? DuringA;

        public void A() { Calls.Add("A"); DuringA?.Invoke(); }
        public void B() => Calls.Add("B");
        public void C() => Calls.Add("C");
        public void D() => Calls.Add("D");
        public void Throw() => throw new InvalidOperationException("handler failed");

        public string Pass()
        {
            // Clearing first keeps the passes apart, so the returned string holds the calls of
            // this pass alone.
            Calls.Clear();
            Event.Invoke();
            return string.Join(",", Calls);
        }
    }

    /// <summary>
    /// The pass walks the live list by position. When A removes itself, B slides into slot 0 while
    /// the pass moves on to slot 1, so B is skipped once and the result is A,C. A handler appended
    /// during the pass is still reached, and as A adds D again in the second pass, D then runs
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("none", "A,B,C", "A,B,C")]
    [InlineData("A removes itself", "A,C", "B,C")]
    [InlineData("A removes C", "A,B", "A,B")]
    [InlineData("A adds D", "A,B,C,D", "A,B,C,D,D")]
    [InlineData("A removes B", "A,C", "A,C")]
    public void A_pass_follows_the_list_as_it_changes(string change, string firstPass, string secondPass)
    {
        var h = new Handlers();
        h.DuringA = change switch
        {
            "A removes itself" => () => h.Event.Remove(h.A),
            "A removes C" => () => h.Event.Remove(h.C),
            "A removes B" => () => h.Event.Remove(h.B),
            "A adds D" => () => h.Event.Add(h.D),
            _ => null,
        };
        h.Event.Add(h.A);
        h.Event.Add(h.B);
        h.Event.Add(h.C);

        Assert.Equal(firstPass, h.Pass());
        if (change == "A removes itself") h.DuringA = null;
        Assert.Equal(secondPass, h.Pass());
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_remove_takes_out_one()
    {
        var h = new Handlers();
        h.Event.Add(h.B);
        h.Event.Add(h.C);
        h.Event.Add(h.B);
        Assert.Equal("B,C,B", h.Pass());

        // A new delegate over the same target and method equals the stored one. The first match
        // goes, so B,C,B becomes C,B and not B,C.
        h.Event.Remove(new Action(h.B));
        Assert.Equal("C,B", h.Pass());

        h.Event.Remove(new Action(h.D)); // absent: silent
        Assert.Equal("C,B", h.Pass());
    }

    [Fact]
    public void Handlers_of_another_target_are_not_removed()
    {
        var first = new Handlers();
        var second = new Handlers();
        var shared = new BetterEvent(10);
        shared.Add(first.B);
        shared.Add(second.B);

        // Both delegates share the method B and differ in target alone, so matching by method
        // would wrongly take out the first one.
        shared.Remove(second.B);
        shared.Invoke();

        Assert.Equal(["B"], first.Calls);
        Assert.Empty(second.Calls);
    }

    [Fact]
    public void A_throwing_handler_ends_the_pass_and_reaches_the_caller()
    {
        var h = new Handlers();
        h.Event.Add(h.B);
        h.Event.Add(h.Throw);
        h.Event.Add(h.C);

        var error = Assert.Throws<InvalidOperationException>(() => h.Event.Invoke());
        Assert.Equal("handler failed", error.Message);
        // B had already run when Throw failed, and C is missing because the exception leaves the
        // loop at once.
        Assert.Equal(["B"], h.Calls);
    }

    [Fact]
    public void The_one_argument_form_passes_its_value_to_every_handler_and_answers_contains()
    {
        var seen = new List<bool>();
        void Record(bool value) => seen.Add(value);
        var pause = new BetterEvent<bool>(10);
        Action<bool> first = Record;
        pause.Add(first);
        // This lambda records the negated value, so the two handlers can be told apart in the
        // result: true, then false.
        pause.Add(v => seen.Add(!v));

        pause.Invoke(true);

        Assert.Equal([true, false], seen);
        Assert.True(pause.Contains(first));
        pause.Remove(first);
        Assert.False(pause.Contains(first));
    }

    [Fact]
    public void The_capacity_only_preallocates()
    {
        var h = new Handlers { Event = new BetterEvent(1) };
        // Starting from room for one, 25 adds must all be kept, so the constructor argument is no
        // upper limit.
        for (var i = 0; i < 25; i++) h.Event.Add(h.B);
        Assert.Equal(25, h.Pass().Split(',').Length);
    }
}
