namespace Quorvex.Engine;

// Adjusts a virtual camera after each stage of its update; it sits on the virtual camera's object.
public abstract class CameraExtension : Behaviour
{
    VirtualCamera? _camera;

    protected abstract void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime);

    internal void AfterStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime) =>
        PostPipelineStage(camera, stage, ref state, deltaTime);

    // The camera that runs on the object, before one switched off that it may have replaced.
    protected override void OnEnable()
    {
        _camera = null;
        foreach (var camera in SceneObject.GetBehaviours<VirtualCamera>())
            if (_camera == null || camera.IsActiveAndEnabled && !_camera.IsActiveAndEnabled) _camera = camera;
        _camera?.AddExtension(this);
    }

    // The virtual camera switched on after this extension, when it has none yet or its own is off or destroyed (one
    // put in the place of another).
    internal void Join(VirtualCamera camera)
    {
        if (_camera == camera || _camera is { IsActiveAndEnabled: true }) return;
        _camera?.RemoveExtension(this);
        _camera = camera;
        camera.AddExtension(this);
    }

    protected override void OnDisable()
    {
        _camera?.RemoveExtension(this);
        _camera = null;
    }
}
