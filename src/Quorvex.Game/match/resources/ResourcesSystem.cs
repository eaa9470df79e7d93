namespace Quorvex;

// Spawn points putting batches of packages on the ground, and packages collected by cars.
public sealed class ResourcesSystem : InjectableFeature
{
    public ResourcesSystem(Contexts contexts)
    {
    }
}
