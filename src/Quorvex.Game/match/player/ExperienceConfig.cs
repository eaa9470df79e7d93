using Quorvex.Engine;

namespace Quorvex;

// How much experience each level needs.
public class ExperienceConfig : Asset
{
    public MathFunction? expForLevelsFunction;

    // The function's value at the level as a whole number; values past the int range stay at its top.
    public int GetExpForLevel(int level)
    {
        if (expForLevelsFunction == null) return 0;
        var value = expForLevelsFunction.GetValue(level);
        if (float.IsNaN(value)) return 0;
        if (value >= 2147483647f) return int.MaxValue;
        return value <= -2147483648f ? int.MinValue : (int)value;
    }
}
