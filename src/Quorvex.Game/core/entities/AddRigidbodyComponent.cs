using Quorvex.Engine;

namespace Quorvex;

// Gives the creator's entity the rigid body of this object.
public sealed class AddRigidbodyComponent : Behaviour, ISceneObjectEntity
{
    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        var body = SceneObject.GetBehaviour<PhysicsBody>();
        if (body != null) entity.AddRigidbody(body);
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
