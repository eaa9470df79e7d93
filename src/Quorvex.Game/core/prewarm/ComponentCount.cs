namespace Quorvex;

// One prewarm row: the full type name of a component record and how many records to make.
public class ComponentCount
{
    public string component = "";
    public int count;
}
