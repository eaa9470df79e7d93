using Quorvex.Engine;

namespace Quorvex;

// Makes its object the camera's look-at target when its entity is created.
public class AddCameraLookAtTargetComponent : Behaviour, ISceneObjectEntity
{
    [Inject] CameraService _cameraService = null!;

    public void OnEntityCreated(Contexts contexts, GameEntity entity) => _cameraService?.SetLookAtTarget(Transform);

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }
}
