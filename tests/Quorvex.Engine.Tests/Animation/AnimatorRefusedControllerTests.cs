/*
 * Gives a running animator a controller with one fault and checks that the assignment throws
 * before it changes anything. The animator is first put into a state and a parameter value that
 * differ from a fresh start, so a partial reset would show. Its old transition is then fired to
 * prove that it still works.
 */
namespace Quorvex.Engine.Tests.Animation;

// A broken controller given to a running animator is refused and takes nothing from it: the animator keeps its
// controller, its state, its parameters and its transitions.
public class AnimatorRefusedControllerTests
{
    /// <summary>
    /// No transition leads out of Idle, so the test reaches Drive with Play. Crash is reached from
    /// Drive once speed is above 5.
    /// </summary>
    static AnimatorController Working() => new()
    {
        Parameters = [new AnimatorParameter { Name = "speed", Type = AnimatorParameterType.Float }],
        States = [new AnimatorState { Name = "Idle" }, new AnimatorState { Name = "Drive" }, new AnimatorState { Name = "Crash" }],
        Transitions =
        [
            new AnimatorTransition
            {
                From = "Drive", To = "Crash",
                Conditions = [new AnimatorCondition { Parameter = "speed", Mode = AnimatorConditionMode.Greater, Threshold = 5f }],
            },
        ],
    };

    [Theory]
    [InlineData("state", "Transitions[0].To names the unknown state 'Nowhere'")]
    [InlineData("default", "DefaultState names the unknown state 'Nowhere'")]
    [InlineData("parameter", "Parameters[1] repeats the parameter name 'p'")]
    public void A_refused_controller_leaves_the_animator_as_it_was(string fault, string expected)
    {
        var working = Working();
        var animator = new Animator { Controller = working };
        // Drive is not the starting state, so an animator that was reset would not be found in it.
        animator.Play("Drive");
        animator.SetFloat("speed", 3f);
        // Each fault value breaks one reference or name and leaves the rest valid, so the message
        // can come from that fault alone.
        var broken = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "p" }, new AnimatorParameter { Name = fault == "parameter" ? "p" : "q" }],
            States = [new AnimatorState { Name = "X" }],
            Transitions = [new AnimatorTransition { To = fault == "state" ? "Nowhere" : "X" }],
            DefaultState = fault == "default" ? "Nowhere" : "",
        };

        var error = Assert.Throws<InvalidOperationException>(() => animator.Controller = broken);

        Assert.Equal("animator controller: " + expected, error.Message);
        Assert.Same(working, animator.Controller);
        Assert.Equal("Drive", animator.CurrentState);
        Assert.Equal(3f, animator.GetFloat("speed"));
        // 3 did not pass the threshold of 5 but 6 does, so reaching Crash shows that the old
        // condition still reads the old parameter.
        animator.SetFloat("speed", 6f);
        animator.Advance(0.1f);
        Assert.Equal("Crash", animator.CurrentState);
    }
}
