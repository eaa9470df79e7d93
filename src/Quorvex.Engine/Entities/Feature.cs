namespace Quorvex.Engine;

// A system group of the game. The name only documents the group at its construction; it is not kept.
public class Feature : Systems
{
    public Feature()
    {
    }

    public Feature(string name)
    {
    }
}
