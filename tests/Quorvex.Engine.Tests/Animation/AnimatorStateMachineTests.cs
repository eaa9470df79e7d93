/*
 * Checks the callbacks a state machine's behaviours get as an animator moves between states inside
 * and outside it, and the refusal of broken machine names. Journal writes a line per callback to a
 * list that the tests compare whole, so order counts as well as content. Walker builds the shared
 * setup: Idle outside the machine, Walk and Run inside Moving.
 */
namespace Quorvex.Engine.Tests.Animation;

// State machines group states: their behaviours hear every state inside and the moves into and out of them.
public class AnimatorStateMachineTests
{
    sealed class Journal : AnimatorStateBehaviour
    {
        public List<string> Log = [];
        public string Label = "";

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Log.Add($"{Label} enter {state.Name}");
        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Log.Add($"{Label} exit {state.Name}");
        public override void OnStateMachineEnter(Animator animator, int machineHash) => Log.Add($"{Label} into {Name(machineHash)}");
        public override void OnStateMachineExit(Animator animator, int machineHash) => Log.Add($"{Label} out of {Name(machineHash)}");

        /// <summary>
        /// Machine callbacks pass a hash and not a name, so it is compared with the hash of the one
        /// known machine; another hash gives "?" and fails the comparison.
        /// </summary>
        static string Name(int hash) => hash == Animator.HashName("Moving") ? "Moving" : "?";
    }

    /// <summary>
    /// Returns the list beside the animator because the animator runs copies of the journals, and
    /// these write to the same list. A caller can pass its own list to keep hold of it.
    /// </summary>
    static (Animator, List<string>) Walker(List<string>? log = null)
    {
        log ??= [];
        var controller = new AnimatorController
        {
            StateMachines = [new AnimatorStateMachine { Name = "Moving", Behaviours = [new Journal { Log = log, Label = "machine" }] }],
            States =
            [
                new AnimatorState { Name = "Idle", Behaviours = [new Journal { Log = log, Label = "state" }] },
                new AnimatorState { Name = "Walk", Machine = "Moving" },
                new AnimatorState { Name = "Run", Machine = "Moving" },
            ],
        };
        return (new Animator { Controller = controller }, log);
    }

    [Fact]
    public void Moving_within_a_machine_enters_and_leaves_it_once()
    {
        var (animator, log) = Walker();
        animator.Play("Idle");
        animator.Play("Walk");
        animator.Play("Run");
        animator.Play("Idle");

        // Walk and Run have no behaviours of their own, so their lines come from the machine's
        // journal. Between them there is no "out of" or "into", because the move from Walk to Run
        // stays inside Moving.
        Assert.Equal([
            "state enter Idle", "state exit Idle",
            "machine into Moving", "machine enter Walk", "machine exit Walk",
            "machine enter Run", "machine exit Run", "machine out of Moving",
            "state enter Idle",
        ], log);
    }

    [Fact]
    public void An_animator_disabled_leaves_its_state_and_starts_over_when_enabled()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // This animator just supplies the controller; it is not advanced, so it adds nothing to
        // the log.
        var (template, _) = Walker(log);
        var animator = new SceneObject(host.Runtime, "walker").AddBehaviour<Animator>(a => a.Controller = template.Controller);
        host.RunFrame();
        animator.Play("Walk");
        log.Clear();

        animator.Enabled = false;
        // Disabling takes effect at once, without waiting for a frame.
        Assert.Null(animator.CurrentState);
        animator.Enabled = true;
        host.RunFrame();

        // The animator does not return to Walk: after the state and then its machine are left, the
        // next frame enters Idle, the first state.
        Assert.Equal(["machine exit Walk", "machine out of Moving", "state enter Idle"], log);
    }

    [Theory]
    [InlineData("machine", "StateMachines[1] needs a name of its own, not 'Moving'")]
    [InlineData("state", "States[0].Machine names the unknown state machine 'Flying'")]
    public void A_broken_machine_is_refused_with_its_place(string fault, string expected)
    {
        var controller = new AnimatorController
        {
            StateMachines = [new AnimatorStateMachine { Name = "Moving" }],
            States = [new AnimatorState { Name = "A", Machine = fault == "state" ? "Flying" : "Moving" }],
        };
        // The second machine of the same name is the one reported, hence index 1 in the message.
        if (fault == "machine") controller.StateMachines.Add(new AnimatorStateMachine { Name = "Moving" });
        var e = Assert.Throws<InvalidOperationException>(() => new Animator { Controller = controller });
        Assert.Equal("animator controller: " + expected, e.Message);
    }
}
