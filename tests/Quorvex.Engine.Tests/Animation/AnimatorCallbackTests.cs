/*
 * Checks what an Animator does when a callback of its own state hides its object or assigns
 * another controller. Hider writes enter and exit lines to a Plan and hides the object in the
 * phase named by HideOn; Swapper assigns a controller on exit. The hiding tests go through a
 * HeadlessHost, since they need a scene object and frames, while the swap test drives a bare
 * Animator with Play.
 */
namespace Quorvex.Engine.Tests.Animation;

// State callbacks that switch their own animator off or swap what it runs.
public class AnimatorCallbackTests
{
    // Shared by every copy the animator makes of the state behaviour.
    sealed class Plan
    {
        public readonly List<string> Log = [];
        /// <summary>
        /// Phase whose next callback hides the object: enter, update or exit. Empty means no
        /// hiding.
        /// </summary>
        public string HideOn = "";
    }

    sealed class Hider : AnimatorStateBehaviour
    {
        public Plan Plan = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Note(animator, "enter", state);
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => Note(animator, "update", state);
        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Note(animator, "exit", state);

        void Note(Animator animator, string phase, AnimatorStateInfo state)
        {
            // Logged before the hide below, because SetActive(false) leaves the state at once and
            // adds its own exit line; enter B has to come before exit B.
            if (phase != "update") Plan.Log.Add($"{phase} {state.Name}");
            if (Plan.HideOn != phase) return;
            // Cleared before hiding, because the hide itself raises an exit callback on the same
            // plan and the later restart raises an enter; either could hide the object again.
            Plan.HideOn = "";
            animator.SceneObject.SetActive(false);
        }
    }

    sealed class Swapper : AnimatorStateBehaviour
    {
        public AnimatorController? Other;

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => animator.Controller = Other;
    }

    /// <summary>
    /// A comes first and so is the state an animator starts in. Both states get the same
    /// behaviours, so callbacks are heard on either side of the move from A to B.
    /// </summary>
    static AnimatorController TwoStates(params AnimatorStateBehaviour[] behaviours) => new()
    {
        Parameters = [new AnimatorParameter { Name = "go", Type = AnimatorParameterType.Trigger }],
        States =
        [
            new AnimatorState { Name = "A", Behaviours = [.. behaviours] },
            new AnimatorState { Name = "B", Behaviours = [.. behaviours] },
        ],
        Transitions =
        [
            new AnimatorTransition { From = "A", To = "B", Conditions = [new AnimatorCondition { Parameter = "go" }] },
        ],
    };

    [Theory]
    [InlineData("enter", new[] { "exit A", "enter B", "exit B" })]   // B's entry hides it during Play("B")
    [InlineData("update", new[] { "exit A" })]
    [InlineData("exit", new[] { "exit A", "enter B", "exit B" })]    // the transition ends before the state is left
    public void An_animator_hidden_by_its_own_state_callback_leaves_its_state_and_starts_over(string phase, string[] expected)
    {
        using var host = new HeadlessHost();
        var plan = new Plan();
        var obj = new SceneObject(host.Runtime, "sign");
        var animator = obj.AddBehaviour<Animator>(a => a.Controller = TwoStates(new Hider { Plan = plan }));
        host.RunFrame();
        // Drops the enter A of the first frame, so the expected lists hold just what follows from
        // the hide.
        plan.Log.Clear();

        plan.HideOn = phase;
        if (phase == "enter") animator.Play("B");
        else
        {
            // The exit case needs a real transition: the trigger makes the next frame leave A,
            // whose exit callback hides the object while the move to B is under way.
            if (phase == "exit") animator.SetTrigger("go");
            host.RunFrame();
        }

        Assert.False(obj.ActiveSelf);
        Assert.Null(animator.CurrentState);
        Assert.Equal(expected, plan.Log);

        obj.SetActive(true);
        host.RunFrame();
        Assert.Equal("A", animator.CurrentState);
        Assert.Equal("enter A", plan.Log[^1]);
    }

    [Fact]
    public void A_controller_swap_from_inside_a_state_callback_is_refused_and_the_animator_stays_usable()
    {
        var other = new AnimatorController { States = [new AnimatorState { Name = "X" }] };
        var animator = new Animator { Controller = TwoStates(new Swapper { Other = other }) };
        animator.Play("A");

        // Leaving A for B calls Swapper's exit, where the assignment throws; the exception comes
        // out of Play.
        var error = Assert.Throws<InvalidOperationException>(() => animator.Play("B"));

        Assert.Equal("a state behaviour cannot change the animator's controller from inside a state callback", error.Message);
        // The same assignment made outside a callback is accepted, so the refused one has not left
        // the animator locked.
        animator.Controller = other;
        animator.Play("X");
        Assert.Equal("X", animator.CurrentState);
    }

    [Fact]
    public void An_animator_hidden_by_its_default_state_entry_on_its_first_update_leaves_it_without_an_error()
    {
        using var host = new HeadlessHost();
        // Set before the first frame, so the hide falls inside the animator's first update, while
        // it is still entering A.
        var plan = new Plan { HideOn = "enter" };
        var obj = new SceneObject(host.Runtime, "sign");
        var animator = obj.AddBehaviour<Animator>(a => a.Controller = TwoStates(new Hider { Plan = plan }));

        host.RunFrame();

        Assert.False(obj.ActiveSelf);
        Assert.Null(animator.CurrentState);
        Assert.Equal(["enter A", "exit A"], plan.Log);
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
        obj.SetActive(true);
        host.RunFrame();
        Assert.Equal("A", animator.CurrentState);
    }
}
