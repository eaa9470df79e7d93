namespace Quorvex.Engine;

// A rigid body on a scene object.
public class PhysicsBody : Behaviour
{
}
