namespace Quorvex.Engine;

// Adjusts a virtual camera after each stage of its update; it sits on the virtual camera's object.
public abstract class CameraExtension : Behaviour
{
    VirtualCamera? _camera;

    protected abstract void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime);

    internal void AfterStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime) =>
        PostPipelineStage(camera, stage, ref state, deltaTime);

    protected override void OnEnable()
    {
        _camera = GetBehaviour<VirtualCamera>();
        _camera?.AddExtension(this);
    }

    // The virtual camera switched on after this extension, when it has none yet.
    internal void Join(VirtualCamera camera)
    {
        if (_camera != null) return;
        _camera = camera;
        camera.AddExtension(this);
    }

    protected override void OnDisable()
    {
        _camera?.RemoveExtension(this);
        _camera = null;
    }
}
