namespace Quorvex.Engine;

// A collision volume on a scene object, with or without a body; a trigger reports overlaps instead of
// colliding.
public abstract class Collider : Behaviour
{
}
