namespace Quorvex;

// Pushes from car hits: their duration, their countdown and the fading velocity they add to the car.
public sealed class PushSystem : InjectableFeature
{
    public PushSystem(Contexts contexts)
    {
        Add(new SetupPushTimeLeftSystem(contexts));
        Add(new UpdatePushTimeLeftSystem(contexts));
        Add(new UpdateVelocityModifierSystem(contexts));
    }
}
