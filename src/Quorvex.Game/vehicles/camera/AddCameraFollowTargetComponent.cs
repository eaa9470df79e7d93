using Quorvex.Engine;

namespace Quorvex;

// Makes its object the camera's follow target when its entity is created.
public class AddCameraFollowTargetComponent : Behaviour, ISceneObjectEntity
{
    [Inject] CameraService _cameraService = null!;

    public void OnEntityCreated(Contexts contexts, GameEntity entity) => _cameraService?.SetFollowTarget(Transform);

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
