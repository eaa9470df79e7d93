using Quorvex.Engine;

namespace Quorvex;

// Gives the entity of its object the object's camera, marked main when it is the main one.
public class AddCameraComponent : Behaviour, ISceneObjectEntity
{
    public bool isMainCamera;

    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        if (GetBehaviour<Camera>() is { } camera) entity.AddCamera(camera);
        entity.isMainCamera = isMainCamera;
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
