namespace Quorvex.Engine;

// The part of a virtual camera that places it; it sits on the virtual camera's object.
public abstract class CameraBody : Behaviour
{
    VirtualCamera? _camera;

    // Sets the state's raw position for this frame.
    protected abstract void Place(VirtualCamera camera, ref CameraState state, float deltaTime);

    internal void PlaceCamera(VirtualCamera camera, ref CameraState state, float deltaTime) => Place(camera, ref state, deltaTime);

    protected override void OnEnable()
    {
        _camera = GetBehaviour<VirtualCamera>();
        _camera?.SetBody(this);
    }

    protected override void OnDisable()
    {
        (_camera ?? GetBehaviour<VirtualCamera>())?.ClearBody(this);
        _camera = null;
    }
}
