/*
 * Builds the gameplay part of the fixed-step tree. Features execute in the order they are added,
 * so moving a line decides whether a feature sees another's change in the same step or one step
 * later. A feature added here also joins the group whose reactive systems FixedStepSystems stops
 * and restarts around a match reset.
 */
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
        Add(new MatchSystem(contexts));
        Add(new CameraSystem(contexts));
        Add(new CarSystem(contexts));
        Add(new DeliveryCarsSystem(contexts));
        Add(new PlayerSystem(contexts));
        Add(new PickupsSystem(contexts));
        Add(new CollectiblesSystem(contexts));
        Add(new ResourcesSystem(contexts));
        Add(new MapSystem(contexts));
        Add(new AISystem(contexts));
        Add(new PushSystem(contexts));
        Add(new MovementSystem(contexts));
        Add(new CollisionsSystem(contexts));
        Add(new CacheLastFrameVelocitySystem(contexts));
        Add(new CoinsSystem(contexts));
        Add(new ViewsSystem(contexts));
        Add(new SaveSystem(contexts));
    }
}
