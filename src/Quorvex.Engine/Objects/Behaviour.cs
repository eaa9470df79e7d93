namespace Quorvex.Engine;

// Base of everything attached to a scene object.
public abstract class Behaviour
{
}
