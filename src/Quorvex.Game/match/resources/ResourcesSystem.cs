namespace Quorvex;

// Spawn points putting batches of packages on the ground, and packages collected by cars.
public sealed class ResourcesSystem : InjectableFeature
{
    public ResourcesSystem(Contexts contexts)
    {
        Add(new StartGameplaySpawnerSystem(contexts));
        Add(new SpawnPointSystem(contexts));
        Add(new SpawnResourceSystem(contexts));
        Add(new HandleResourceTriggerSystem(contexts));
        Add(new LeaderSystem(contexts));
    }
}
