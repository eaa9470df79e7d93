namespace Quorvex;

// Collect delays, collecting bans, and the packages knocked loose by hits.
public sealed class CollectiblesSystem : InjectableFeature
{
    public CollectiblesSystem(Contexts contexts)
    {
    }
}
