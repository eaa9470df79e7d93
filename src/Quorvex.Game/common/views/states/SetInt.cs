/*
 * State and state machine callbacks share one switch: both enter overrides write only when it is
 * Enter, both exit overrides only when it is Exit, so one instance never acts on both sides.
 */
using Quorvex.Engine;

namespace Quorvex.Common.StateBehaviours;

// Sets an integer parameter to a value when its state (or its state machine) is entered or left, as chosen.
public sealed class SetInt : AnimatorStateBehaviour
{
    public string propertyName = "";
    public int value;
    public StateAction when = StateAction.Enter;
    int? _propertyHash;

    /// <summary>
    /// Hashed on the first write and then kept, so changing propertyName after that does not
    /// redirect this instance to another parameter.
    /// </summary>
    int PropertyHash => _propertyHash ??= Animator.HashName(propertyName);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (when == StateAction.Enter) animator.SetInt(PropertyHash, value);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        if (when == StateAction.Exit) animator.SetInt(PropertyHash, value);
    }

    public override void OnStateMachineEnter(Animator animator, int machineHash)
    {
        if (when == StateAction.Enter) animator.SetInt(PropertyHash, value);
    }

    public override void OnStateMachineExit(Animator animator, int machineHash)
    {
        if (when == StateAction.Exit) animator.SetInt(PropertyHash, value);
    }
}
