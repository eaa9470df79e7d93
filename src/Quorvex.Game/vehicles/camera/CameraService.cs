using Quorvex.Engine;

namespace Quorvex;

// The main camera and the follow and look-at targets as Game uniques.
public class CameraService
{
    [Inject] Contexts _contexts = null!;

    public Camera? MainCamera => _contexts.game.mainCameraEntity is { hasCamera: true } entity ? entity.camera.value : null;

    public void SetFollowTarget(Transform t) => _contexts.game.ReplaceCameraFollowTarget(t);

    public void SetLookAtTarget(Transform t) => _contexts.game.ReplaceCameraLookAtTarget(t);
}
