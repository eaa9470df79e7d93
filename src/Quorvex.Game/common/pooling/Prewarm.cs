using Quorvex.Engine;

namespace Quorvex.Common;

// How many objects of a template a pool makes at start.
[Serializable]
public sealed class Prewarm
{
    // More objects or records than this in one prewarm is a typing error, not a plan: it is refused.
    public const int MaxCount = 10_000;

    public Template? template;
    public int count;
    public bool changeParentOnDisable = true;

    // Whether a prewarm count is within 0 .. MaxCount; one outside is logged, naming what it was for.
    public static bool IsSaneCount(int count, string what)
    {
        if (count is >= 0 and <= MaxCount) return true;
        QvxLogger.LogError("Pool", $"Prewarm of {what}: {count} is not a count from 0 to {MaxCount}; nothing is made.");
        return false;
    }
}
