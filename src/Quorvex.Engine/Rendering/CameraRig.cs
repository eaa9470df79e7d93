namespace Quorvex.Engine;

// The virtual cameras and brains of one runtime; after every late update each brain places its camera, then
// CamerasPlaced is raised for screen-space work that must match the pose drawn this frame.
public sealed class CameraRig : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly List<VirtualCamera> _cameras = new();
    readonly List<CameraBrain> _brains = new();
    long _activations;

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

    internal void RemoveBrain(CameraBrain brain) => _brains.Remove(brain);

    void IEngineFacility.OnAfterLateUpdate()
    {
        float dt = _runtime.Clock.DeltaTime;
        for (int i = 0; i < _brains.Count; i++) _brains[i].UpdateCamera(dt);
        CamerasPlaced?.Invoke();
    }
}
