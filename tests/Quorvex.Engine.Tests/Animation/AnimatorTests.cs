/*
 * Tests the core of the Animator: parameters, conditions, triggers, exit times, any-state
 * transitions, name hashes and the checks made when a controller is assigned. Most tests build the
 * Car controller, give it to a bare Animator, set parameters and step time with Advance. The first
 * Advance enters the first state, and the same call may already take a transition out of it.
 * Callbacks are observed through Recorder, whose copies write to the list the test passed in.
 */
namespace Quorvex.Engine.Tests.Animation;

public class AnimatorTests
{
    // Records what the animator tells it, under the name it is given.
    sealed class Recorder : AnimatorStateBehaviour
    {
        /// <summary>
        /// May be null, in which case entries are counted but nothing is written.
        /// </summary>
        public List<string>? Log;
        public string Label = "";
        /// <summary>
        /// Counted per instance, unlike the shared log, so it tells whether this very object was
        /// run or a copy of it.
        /// </summary>
        public int Entries;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
        {
            Entries++;
            Log?.Add($"enter {Label}");
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Log?.Add($"exit {Label}");
    }

    // Sets an int parameter on entry, like the state behaviours of the view templates.
    sealed class SetIntOnEnter : AnimatorStateBehaviour
    {
        public string Parameter = "";
        public int Value;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => animator.SetInt(Parameter, Value);
    }

    // Idle -> Drive while speed > 0.1, Drive -> Idle below; any state -> Hit on the "hit" trigger,
    // Hit -> Idle after 0.5 s.
    static AnimatorController Car(List<string> log) => new()
    {
        Parameters =
        [
            new AnimatorParameter { Name = "speed", Type = AnimatorParameterType.Float },
            new AnimatorParameter { Name = "hit", Type = AnimatorParameterType.Trigger },
            new AnimatorParameter { Name = "variant", Type = AnimatorParameterType.Int, Default = 3 },
        ],
        States =
        [
            new AnimatorState { Name = "Idle", Behaviours = [new Recorder { Log = log, Label = "Idle" }] },
            new AnimatorState { Name = "Drive", Behaviours = [new Recorder { Log = log, Label = "Drive" }] },
            new AnimatorState
            {
                Name = "Hit",
                Behaviours = [new Recorder { Log = log, Label = "Hit" }, new SetIntOnEnter { Parameter = "variant", Value = 9 }],
            },
        ],
        Transitions =
        [
            new AnimatorTransition { From = "Idle", To = "Drive", Conditions = [new AnimatorCondition { Parameter = "speed", Mode = AnimatorConditionMode.Greater, Threshold = 0.1f }] },
            new AnimatorTransition { From = "Drive", To = "Idle", Conditions = [new AnimatorCondition { Parameter = "speed", Mode = AnimatorConditionMode.Less, Threshold = 0.1f }] },
            new AnimatorTransition { From = AnimatorTransition.AnyState, To = "Hit", Conditions = [new AnimatorCondition { Parameter = "hit", Mode = AnimatorConditionMode.If }] },
            new AnimatorTransition { From = "Hit", To = "Idle", ExitTime = 0.5f },
        ],
    };

    [Fact]
    public void Parameters_drive_states_and_their_enter_and_exit_callbacks()
    {
        var log = new List<string>();
        var animator = new Animator { Controller = Car(log) };

        // Car names no default state, so this enters Idle, the first one; speed is 0 and keeps it
        // there.
        animator.Advance(0.1f);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetFloat("speed", 3f);
        animator.Advance(0.1f);
        Assert.True(animator.IsInState("Drive"));

        // The overload that takes a hash reaches the same parameter as the name does: speed falls
        // to 0, below 0.1, and Drive goes back to Idle.
        animator.SetFloat(Animator.HashName("speed"), 0f);
        animator.Advance(0.1f);

        Assert.Equal(["enter Idle", "exit Idle", "enter Drive", "exit Drive", "enter Idle"], log);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var log = new List<string>();
        var animator = new Animator { Controller = Car(log) };
        animator.Advance(0.1f);

        animator.SetTrigger("hit");
        animator.Advance(0.1f);
        Assert.Equal("Hit", animator.CurrentState);
        // A trigger reads as a bool, and the transition that used it has set it back to false.
        Assert.False(animator.GetBool("hit"));
        // variant starts at its default of 3; the 9 was written by SetIntOnEnter, so a callback
        // may set parameters even though it may not change the state.
        Assert.Equal(9, animator.GetInt("variant"));

        animator.Advance(0.3f);
        Assert.Equal("Hit", animator.CurrentState);   // its exit time is not yet reached
        // The total of 0.6 s passes the 0.5 s exit time. The trigger is used up, so nothing sends
        // the animator back to Hit.
        animator.Advance(0.3f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Single(log, "enter Hit");
    }

    [Fact]
    public void Any_state_transitions_do_not_re_enter_their_own_target()
    {
        var log = new List<string>();
        var controller = Car(log);
        // A bool stays true after a transition, unlike a trigger, so the any-state condition holds
        // on each of the five steps below.
        controller.Parameters.Add(new AnimatorParameter { Name = "stunned", Type = AnimatorParameterType.Bool });
        // From is left unset, which makes this a transition from any state.
        controller.Transitions.Insert(0, new AnimatorTransition
        {
            To = "Hit",
            Conditions = [new AnimatorCondition { Parameter = "stunned", Mode = AnimatorConditionMode.If }],
        });
        // Removes the last transition, Hit to Idle by exit time. With it, the animator could leave
        // Hit and enter it again by right, which would blur the count.
        controller.Transitions.RemoveAt(controller.Transitions.Count - 1);
        var animator = new Animator { Controller = controller };

        animator.SetBool("stunned", true);
        for (var i = 0; i < 5; i++) animator.Advance(0.1f);

        Assert.Single(log, "enter Hit");
    }

    [Fact]
    public void Each_animator_works_on_its_own_copy_of_the_state_behaviours()
    {
        var log = new List<string>();
        var controller = Car(log);
        var first = new Animator { Controller = controller };
        var second = new Animator { Controller = controller };

        first.Advance(0.1f);
        second.Advance(0.1f);
        // Play takes no heed of conditions: speed is 0, yet Drive is entered. Going back to Idle
        // then gives the first animator a second entry there.
        first.Play("Drive");
        first.Play("Idle");

        var authored = (Recorder)controller.States[0].Behaviours[0];
        // The authored behaviour has counted nothing, so the animators ran copies and the
        // controller asset can be shared.
        Assert.Equal(0, authored.Entries);
        // Two entries from the first animator and one from the second, all in one list because the
        // copies keep the reference to it.
        Assert.Equal(3, log.Count(e => e == "enter Idle"));
    }

    [Fact]
    public void Unknown_parameters_are_ignored_and_read_as_zero()
    {
        var animator = new Animator { Controller = Car([]) };
        // Neither setter throws, and neither creates the parameter, as HasParameter shows below.
        animator.SetFloat("nope", 5f);
        animator.SetTrigger("nope");
        Assert.Equal(0f, animator.GetFloat("nope"));
        Assert.False(animator.HasParameter("nope"));
        Assert.Equal(3, animator.GetInt("variant"));
    }

    [Fact]
    public void Name_hashes_are_stable_and_tell_names_apart()
    {
        Assert.Equal(Animator.HashName("Speed"), Animator.HashName("Speed"));
        Assert.NotEqual(Animator.HashName("Speed"), Animator.HashName("speed"));
        // The constant is larger than int.MaxValue, so the cast needs unchecked to compile; it
        // keeps the 32 bits and gives a negative int.
        Assert.Equal(unchecked((int)2166136261u), Animator.HashName(""));
    }

    [Theory]
    [InlineData("to", "Transitions[0].To names the unknown state 'Nowhere'")]
    [InlineData("from", "Transitions[0].From names the unknown state 'Nowhere'")]
    [InlineData("parameter", "Transitions[0].Conditions[0] names the unknown parameter 'nope'")]
    [InlineData("default", "DefaultState names the unknown state 'Nowhere'")]
    [InlineData("duplicate", "States[1] repeats the state name 'A'")]
    [InlineData("parameter twice", "Parameters[1] repeats the parameter name 'p'")]
    public void A_controller_with_a_broken_reference_is_refused_with_its_place(string fault, string expected)
    {
        // Each fault value swaps in one bad name and leaves the rest valid. The repeated parameter
        // has another type than the first, so the name alone is enough for a refusal.
        var controller = new AnimatorController
        {
            Parameters = fault == "parameter twice"
                ? [new AnimatorParameter { Name = "p", Type = AnimatorParameterType.Bool }, new AnimatorParameter { Name = "p", Type = AnimatorParameterType.Int }]
                : [new AnimatorParameter { Name = "p", Type = AnimatorParameterType.Bool }],
            States = [new AnimatorState { Name = "A" }, new AnimatorState { Name = fault == "duplicate" ? "A" : "B" }],
            Transitions =
            [
                new AnimatorTransition
                {
                    From = fault == "from" ? "Nowhere" : "A",
                    To = fault == "to" ? "Nowhere" : "B",
                    Conditions = [new AnimatorCondition { Parameter = fault == "parameter" ? "nope" : "p" }],
                },
            ],
            DefaultState = fault == "default" ? "Nowhere" : "",
        };

        // The check runs in the Controller setter, so the object initializer throws and no Advance
        // is needed.
        var e = Assert.Throws<InvalidOperationException>(() => new Animator { Controller = controller });
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 1f, "A")]
    [InlineData(AnimatorConditionMode.Greater, 2f, "B")]
    [InlineData(AnimatorConditionMode.Less, 1f, "A")]
    [InlineData(AnimatorConditionMode.Less, 0.5f, "B")]
    [InlineData(AnimatorConditionMode.Equals, 1f, "B")]
    [InlineData(AnimatorConditionMode.Equals, 2f, "A")]
    [InlineData(AnimatorConditionMode.NotEqual, 1f, "A")]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, "B")]
    [InlineData(AnimatorConditionMode.If, 0f, "A")]
    [InlineData(AnimatorConditionMode.If, 1f, "B")]
    [InlineData(AnimatorConditionMode.IfNot, 0f, "B")]
    [InlineData(AnimatorConditionMode.IfNot, 1f, "A")]
    public void A_condition_compares_its_parameter_with_the_threshold_strictly(AnimatorConditionMode mode, float value, string state)
    {
        // The threshold is 1 in every row. A value of 1 therefore tests the boundary, where
        // Greater and Less do not fire, while If and IfNot take the value as a flag, with 0 as
        // false and 1 as true.
        var animator = new Animator
        {
            Controller = new AnimatorController
            {
                Parameters = [new AnimatorParameter { Name = "v", Type = AnimatorParameterType.Float }],
                States = [new AnimatorState { Name = "A" }, new AnimatorState { Name = "B" }],
                Transitions = [new AnimatorTransition { From = "A", To = "B", Conditions = [new AnimatorCondition { Parameter = "v", Mode = mode, Threshold = 1f }] }],
            },
        };
        animator.SetFloat("v", value);
        // One step enters A and tests its transition, so the state after it gives the result of
        // the condition.
        animator.Advance(0.1f);
        Assert.Equal(state, animator.CurrentState);
    }

    [Fact]
    public void A_transition_from_any_state_goes_before_the_current_states_own()
    {
        var animator = new Animator { Controller = Car([]) };
        animator.Advance(0.1f);
        // Both Idle to Drive and any state to Hit can now fire. Car lists the Drive transition
        // first, so list order alone would choose Drive.
        animator.SetFloat("speed", 3f);
        animator.SetTrigger("hit");
        animator.Advance(0.1f);
        Assert.Equal("Hit", animator.CurrentState);
    }

    [Fact]
    public void An_exit_time_lets_the_transition_fire_once_the_state_has_run_that_long()
    {
        var animator = new Animator { Controller = Car([]) };
        animator.Advance(0.1f);
        animator.Play("Hit");
        animator.Advance(0.25f);
        Assert.Equal("Hit", animator.CurrentState);
        // 0.25 + 0.25 is exactly 0.5 in binary floating point, so this tests the boundary:
        // reaching the exit time is enough, it need not be passed.
        animator.Advance(0.25f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Speed_scales_the_time_a_state_has_run()
    {
        var animator = new Animator { Controller = Car([]), Speed = 2f };
        animator.Advance(0.1f);
        animator.Play("Hit");
        animator.Advance(0.125f);
        // 0.125 s at speed 2 counts as 0.25 s, measured from the entry by Play and not from the
        // earlier Advance. The values are exact in binary, so no tolerance is needed.
        Assert.Equal(0.25f, animator.StateTime);
        // Another 0.25 s of state time makes 0.5 s, the exit time, after only 0.25 s of unscaled
        // steps.
        animator.Advance(0.125f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_trigger_starts_unset_whatever_its_default()
    {
        var controller = Car([]);
        // Index 1 is the trigger hit. If its default counted, the first Advance would go on to Hit
        // by the any-state transition.
        controller.Parameters[1].Default = 1f;
        var animator = new Animator { Controller = controller };
        animator.Advance(0.1f);
        Assert.False(animator.GetBool("hit"));
        Assert.Equal("Idle", animator.CurrentState);
    }
}
