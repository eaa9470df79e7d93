namespace Quorvex;

// One row of a drop table: how likely the pickup drops, its value range and how many at most.
public class DropTableEntry
{
    public float chance;
    public int minValue;
    public int maxValue;
    public int maxObjectCount;
    public Pickup? pickup;
}
