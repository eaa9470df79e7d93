namespace Quorvex.Engine;

// A behaviour that places screen-space things over world points: while enabled it hears the camera rig each frame
// once the cameras are placed, so it projects with the pose drawn this frame. The handler is made once.
public abstract class CamerasPlacedBehaviour : Behaviour
{
    CameraRig? _rig;
    Action? _placed;

    protected abstract void OnCamerasPlaced();

    protected override void OnEnable()
    {
        _rig ??= Runtime.GetFacility<CameraRig>();
        _placed ??= OnCamerasPlaced;
        _rig.CamerasPlaced += _placed;
    }

    protected override void OnDisable()
    {
        if (_rig != null) _rig.CamerasPlaced -= _placed;
    }
}
