using Quorvex.Engine;

namespace Quorvex.Common;

// The prewarm table of the object pools.
public sealed class PrewarmConfig : Asset
{
    public List<ManagerPrewarm> managerPrewarms = new();

    // The rows of the first entry for the id, or null.
    public List<Prewarm>? GetPrewarm(string managerId)
    {
        foreach (var entry in managerPrewarms)
            if (string.Equals(entry.managerId, managerId, StringComparison.Ordinal)) return entry.prewarm;
        return null;
    }
}
