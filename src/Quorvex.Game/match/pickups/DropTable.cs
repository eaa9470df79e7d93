using Quorvex.Engine;

namespace Quorvex;

// The pickups that can drop, with their chances and amounts.
public class DropTable : Asset
{
    public List<DropTableEntry> entries = new();
}
