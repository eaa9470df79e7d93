namespace Quorvex.Engine;

// A particle emitter behaviour.
public class ParticleSystem : Behaviour
{
}
