namespace Quorvex;

// Collect delays, collecting bans, and the packages knocked loose by hits.
public sealed class CollectiblesSystem : InjectableFeature
{
    public CollectiblesSystem(Contexts contexts)
    {
        Add(new CollectibleTimeDelaySystem(contexts));
        Add(new CollectingBanTimeDelaySystem(contexts));
        Add(new StealResourceOnDamageSystem(contexts));
        Add(new DropResourcesOnRequestSystem(contexts));
        Add(new StunnedTimeDelaySystem(contexts));
    }
}
