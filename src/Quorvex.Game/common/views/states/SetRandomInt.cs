using Quorvex.Engine;

namespace Quorvex.Common.StateBehaviours;

// Sets an integer parameter to a value drawn uniformly in [min, max], both ends included, when its state is
// entered; with dontRepeat never the same value twice in a row (a single-value range keeps its one value).
public sealed class SetRandomInt : AnimatorStateBehaviour
{
    public int min;
    public int max = 1;
    public string propertyName = "";
    public bool dontRepeat;
    int? _propertyId;
    int _currentVal = int.MinValue;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        var random = animator.Runtime.Random;
        int Draw() => random.Range(Math.Min(min, max), Math.Max(min, max) + 1);
        var drawn = Draw();
        if (dontRepeat && min != max)
            while (drawn == _currentVal) drawn = Draw();
        _currentVal = drawn;
        animator.SetInt(_propertyId ??= Animator.HashName(propertyName), drawn);
    }
}
