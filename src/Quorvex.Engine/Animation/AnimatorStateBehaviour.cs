namespace Quorvex.Engine;

// Code attached to a state of an animator: told when the state is entered, runs and is left.
// Each animator works on its own copy, so fields can hold per-animator state.
public abstract class AnimatorStateBehaviour : Asset
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }

    internal AnimatorStateBehaviour CopyForAnimator() => (AnimatorStateBehaviour)MemberwiseClone();
}

// The state a callback is about: its name, the hash of its name and the seconds it has run.
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float Time);
