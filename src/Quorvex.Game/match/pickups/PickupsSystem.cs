namespace Quorvex;

// Pickups pulled to the nearest car that may collect, and cleared for a new match.
public sealed class PickupsSystem : InjectableFeature
{
    public PickupsSystem(Contexts contexts)
    {
    }
}
