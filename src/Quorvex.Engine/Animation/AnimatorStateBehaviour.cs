namespace Quorvex.Engine;

// Code attached to a state of an animator, or to a state machine (then it hears every state of the machine):
// told when a state is entered, runs and is left, and when the animator moves into or out of the machine.
// Each animator works on its own copy, so fields can hold per-animator state.
public abstract class AnimatorStateBehaviour : Asset
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }

    // The animator entered one of the machine's states from a state outside it (or started in it), or left
    // the machine for a state outside it; `machineHash` is the hash of the machine's name.
    public virtual void OnStateMachineEnter(Animator animator, int machineHash) { }
    public virtual void OnStateMachineExit(Animator animator, int machineHash) { }

    internal AnimatorStateBehaviour CopyForAnimator() => (AnimatorStateBehaviour)MemberwiseClone();
}

// The state a callback is about: its name, the hash of its name and the seconds it has run.
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float Time);
