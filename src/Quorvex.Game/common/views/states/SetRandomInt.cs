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
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        var drawn = DrawBetween(random, low, high);
        if (dontRepeat && low != high)
            while (drawn == _currentVal) drawn = DrawBetween(random, low, high);
        _currentVal = drawn;
        animator.SetInt(_propertyId ??= Animator.HashName(propertyName), drawn);
    }

    // Uniform in [low, high], both ends included, also when high is the largest integer (the exclusive upper
    // bound of the engine's draw would overflow there).
    internal static int DrawBetween(EngineRandom random, int low, int high)
    {
        if (high < int.MaxValue) return random.Range(low, high + 1);
        if (low > int.MinValue) return random.Range(low - 1, high) + 1;
        // The whole range: a half, then a value of that half (2^31 values each).
        return random.Range(0, 2) == 0 ? random.Range(int.MinValue, 0) : random.Range(-1, int.MaxValue) + 1;
    }
}
