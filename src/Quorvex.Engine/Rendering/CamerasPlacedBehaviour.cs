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
        _placed ??= Placed;
        _rig.CamerasPlaced += _placed;
    }

    protected override void OnDisable()
    {
        if (_rig != null) _rig.CamerasPlaced -= _placed;
    }

    // The rig raises the handlers it had when it began, so one switched off by an earlier handler stays quiet, and
    // one that fails is logged without keeping the others from hearing.
    void Placed()
    {
        if (!IsActiveAndEnabled) return;
        try { OnCamerasPlaced(); }
        catch (Exception e) { Runtime.Log.Exception(e, this); }
    }
}
