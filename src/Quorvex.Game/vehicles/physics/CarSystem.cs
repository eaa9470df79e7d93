namespace Quorvex;

// The arcade car model, run only in Gameplay: ground, ground normal, velocity parts, steering, grounded
// velocity and gravity, then the car-hit reaction.
public sealed class CarSystem : InjectableFeature
{
    readonly MetaContext _meta;

    public CarSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        Add(new CheckCarGroundSystem(contexts));
        Add(new CheckCrossUpSystem(contexts));
        Add(new CalculateCarVelocitiesSystem(contexts));
        Add(new CarSteeringSystem(contexts));
        Add(new DampenVelocitySystem(contexts));
        Add(new CalculateGroundedVelocitySystem(contexts));
        Add(new ApplyCarGravitySystem(contexts));
        Add(new CarCollisionSystem(contexts, CollisionEventType.Enter));
    }

    public override void Execute()
    {
        if (_meta.IsGameplay()) base.Execute();
    }
}
