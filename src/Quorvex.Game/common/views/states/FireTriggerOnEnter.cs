using Quorvex.Engine;

namespace Quorvex.Common.StateBehaviours;

// Sets an animator trigger when its state is entered.
public sealed class FireTriggerOnEnter : AnimatorStateBehaviour
{
    public string triggerName = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => animator.SetTrigger(triggerName);
}
