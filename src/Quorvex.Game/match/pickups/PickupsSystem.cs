namespace Quorvex;

// Pickups pulled to the nearest car that may collect, and cleared for a new match.
public sealed class PickupsSystem : InjectableFeature
{
    public PickupsSystem(Contexts contexts)
    {
        Add(new AnimatePickupOrbDropSystem(contexts));
        Add(new TriggerPullingPickupsToClosestCarSystem(contexts));
        Add(new DestroyPickupSystem(contexts));
    }
}
