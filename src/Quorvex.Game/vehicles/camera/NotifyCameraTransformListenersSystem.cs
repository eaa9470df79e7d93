/*
 * Finds the camera by tag, keeps it until its object is destroyed, and uses the transform's
 * HasChanged flag as the memory between steps.
 */
using Quorvex.Engine;

namespace Quorvex;

// Each fixed step, tells the camera-transform listeners when the main camera has moved since the last time.
public sealed class NotifyCameraTransformListenersSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _buffer = new();
    Transform? _camera;

    [InjectOptional] EngineRuntime? _runtime = null;

    public NotifyCameraTransformListenersSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.CameraTransformListener);
    }

    public void Execute()
    {
        if (_camera == null || _camera.SceneObject.IsDestroyed)
        {
            _camera = _runtime?.FindWithTag("MainCamera")?.Transform;
            if (_camera == null) return;
        }
        if (!_camera.HasChanged) return;
        // Iterates a copy in the buffer, so a listener may add or remove entities meanwhile.
        foreach (var entity in _group.GetEntities(_buffer)) entity.cameraTransformListener.instance?.OnCameraTransform(_camera);
        // Cleared even with no listeners, so one added later hears only the next change.
        _camera.HasChanged = false;
    }
}
