namespace Quorvex;

// The gameplay features of one fixed step, in the order the game needs them.
public sealed class GameplaySystems : InjectableFeature
{
    public GameplaySystems(Contexts contexts)
    {
        Add(new TimeSystem(contexts));
        Add(new TimerFixedStepSystem(contexts));
        Add(new UpdateLifeTimeLeftSystem(contexts));
        Add(new SlowmotionSystem(contexts));
        // MatchSystem goes here.
        Add(new CameraSystem(contexts));
        Add(new CarSystem(contexts));
        // DeliveryCarsSystem, PlayerSystem, PickupsSystem, CollectiblesSystem, ResourcesSystem, MapSystem and
        // AISystem go here, in this order.
        Add(new PushSystem(contexts));
        Add(new MovementSystem(contexts));
        Add(new CollisionsSystem(contexts));
        Add(new CacheLastFrameVelocitySystem(contexts));
        // CoinsSystem goes here.
        Add(new ViewsSystem(contexts));
        Add(new SaveSystem(contexts));
    }
}
