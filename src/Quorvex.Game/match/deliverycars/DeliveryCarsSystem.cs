namespace Quorvex;

// The opponents' start markers and their cars, spawned on entering Gameplay.
public sealed class DeliveryCarsSystem : InjectableFeature
{
    public DeliveryCarsSystem(Contexts contexts)
    {
        Add(new GetDeliveryCarSpawnPointsSystem(contexts));
        Add(new SpawnDeliveryCarsSystem(contexts));
    }
}
