namespace Quorvex.Engine;

// The virtual cameras and brains of one runtime; after every late update each brain places its camera, then
// CamerasPlaced is raised for screen-space work that must match the pose drawn this frame.
public sealed class CameraRig : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly List<VirtualCamera> _cameras = new();
    readonly List<CameraBrain> _brains = new();
    long _activations;
    // The place of the brain being updated, -1 outside the walk.
    int _brainWalk = -1;

    public CameraRig(EngineRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    public event Action? CamerasPlaced;

    // The highest-priority switched-on virtual camera; among equals the one switched on last.
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
                    best = c;
            }
            return best;
        }
    }

    internal void Add(VirtualCamera camera)
    {
        camera.ActivationOrder = ++_activations;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void AddBrain(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void RemoveBrain(CameraBrain brain)
    {
        var at = _brains.IndexOf(brain);
        if (at < 0) return;
        _brains.RemoveAt(at);
        // One switched off while the brains are placed: the walk goes on from the next, skipping none.
        if (at <= _brainWalk) _brainWalk--;
    }

    void IEngineFacility.OnAfterLateUpdate()
    {
        float dt = _runtime.Clock.DeltaTime;
        for (_brainWalk = 0; _brainWalk < _brains.Count; _brainWalk++)
        {
            var brain = _brains[_brainWalk];
            try { brain.UpdateCamera(dt); }
            catch (Exception e) { _runtime.Log.Exception(e, brain); }
        }
        _brainWalk = -1;
        CamerasPlaced?.Invoke();
    }
}
