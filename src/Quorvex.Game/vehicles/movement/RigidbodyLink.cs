using Quorvex.Engine;

namespace Quorvex;

// Links the rigid body of its own object into the entity its view stands for.
public class RigidbodyLink : Behaviour, IComponentLink
{
    PhysicsBody? _body;

    protected override void OnWake() => _body = GetBehaviour<PhysicsBody>();

    public void Link(GameEntity entity)
    {
        _body ??= GetBehaviour<PhysicsBody>();
        if (_body != null) entity.ReplaceRigidbody(_body);
    }
}
