namespace Quorvex;

// The gameplay features of one fixed step, in the order the game needs them.
public sealed class GameplaySystems : InjectableFeature
{
    public GameplaySystems(Contexts contexts)
    {
        Add(new TimeSystem(contexts));
        Add(new TimerFixedStepSystem(contexts));
        Add(new UpdateLifeTimeLeftSystem(contexts));
        // SlowmotionSystem, MatchSystem, CameraSystem, CarSystem, DeliveryCarsSystem, PlayerSystem, PickupsSystem,
        // CollectiblesSystem, ResourcesSystem, MapSystem, AISystem, PushSystem, MovementSystem, CollisionsSystem,
        // CacheLastFrameVelocitySystem and CoinsSystem go here, in this order.
        Add(new ViewsSystem(contexts));
        // SaveSystem goes last.
    }
}
