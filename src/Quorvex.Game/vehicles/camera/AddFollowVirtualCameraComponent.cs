using Quorvex.Engine;

namespace Quorvex;

// Gives the entity of its object the object's virtual camera, for the systems that aim it at the targets.
public class AddFollowVirtualCameraComponent : Behaviour, ISceneObjectEntity
{
    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        if (GetBehaviour<VirtualCamera>() is { } camera) entity.AddFollowVirtualCamera(camera);
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
