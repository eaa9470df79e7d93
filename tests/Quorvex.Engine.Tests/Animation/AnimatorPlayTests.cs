/*
 * Covers explicit state changes with Play and the life of a trigger, on a bare Animator stepped by
 * Advance. The tests share a controller of two states, A and B, joined by the trigger go. Each
 * refused call is followed by a check that the animator still holds its state.
 */
namespace Quorvex.Engine.Tests.Animation;

public class AnimatorPlayTests
{
    // Jumps to another state from inside its entry, which the animator refuses.
    sealed class PlaysOnEnter : AnimatorStateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => animator.Play("B");
    }

    /// <summary>
    /// No default state is named, so the first Advance enters A, the first in the list. With
    /// jumpOnEnter that entry calls Play("B") from inside the callback.
    /// </summary>
    static Animator TwoStates(bool jumpOnEnter) => new()
    {
        Controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "go", Type = AnimatorParameterType.Trigger }],
            States =
            [
                new AnimatorState { Name = "A", Behaviours = jumpOnEnter ? [new PlaysOnEnter()] : [] },
                new AnimatorState { Name = "B" },
            ],
            Transitions =
            [
                new AnimatorTransition
                {
                    From = "A", To = "B",
                    Conditions = [new AnimatorCondition { Parameter = "go", Mode = AnimatorConditionMode.If }],
                },
            ],
        },
    };

    [Fact]
    public void Playing_an_unknown_state_is_refused_by_name_and_the_state_stays()
    {
        var animator = TwoStates(jumpOnEnter: false);
        animator.Advance(0.1f);

        var error = Assert.Throws<ArgumentException>(() => animator.Play("Nowhere"));

        Assert.Equal("the animator has no state 'Nowhere' (Parameter 'state')", error.Message);
        Assert.Equal("A", animator.CurrentState);
    }

    [Fact]
    public void A_reset_trigger_takes_no_transition()
    {
        var animator = TwoStates(jumpOnEnter: false);
        animator.Advance(0.1f);

        animator.SetTrigger("go");
        animator.ResetTrigger("go");
        // go is the sole condition of the transition, so an unreset trigger would lead to B here.
        animator.Advance(0.1f);
        Assert.Equal("A", animator.CurrentState);

        animator.SetTrigger("go");
        animator.Advance(0.1f);
        Assert.Equal("B", animator.CurrentState);
        // Taking the transition has used the trigger up, so it reads as false again.
        Assert.False(animator.GetBool("go"));
    }

    [Fact]
    public void A_state_change_from_inside_a_state_callback_is_refused_and_the_animator_stays_usable()
    {
        var animator = TwoStates(jumpOnEnter: true);

        // The exception thrown in A's entry callback passes through Advance to the caller.
        var error = Assert.Throws<InvalidOperationException>(() => animator.Advance(0.1f));

        Assert.Equal("a state behaviour cannot change the animator's state from inside a state callback", error.Message);
        // A counts as the current state although its entry callback failed, and the Play below
        // works because it comes from outside a callback.
        Assert.Equal("A", animator.CurrentState);
        animator.Play("B");
        Assert.Equal("B", animator.CurrentState);
    }
}
