using Quorvex.Engine;

namespace Quorvex.Common.StateBehaviours;

// Sets a float parameter to a value drawn uniformly in [min, max] when its state is entered.
public sealed class SetRandomFloat : AnimatorStateBehaviour
{
    public float min;
    public float max = 1f;
    public string propertyName = "";
    int? _propertyId;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) =>
        animator.SetFloat(_propertyId ??= Animator.HashName(propertyName), animator.Runtime.Random.Range(min, max));
}
