namespace Quorvex.Engine;

// Steps every enabled particle system of a runtime once a frame, after late update, by the game's frame
// time (or real time for systems that ask for it), and draws their particles for every enabled camera
// whose culling mask holds the system's layer, after the scene's own renderers. A system that stops or
// is disabled by another's Stopped callback is handled safely within the same pass.
public sealed class ParticleSimulator : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly List<ParticleSystem?> _systems = new(32);
    bool _stepping;
    int _removed;

    public ParticleSimulator(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _systems.Count - _removed;

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var i = _systems.IndexOf(system);
        if (i < 0) return;
        if (_stepping)
        {
            _systems[i] = null;
            _removed++;
        }
        else
        {
            _systems.RemoveAt(i);
        }
    }

    void IEngineFacility.OnRender()
    {
        var renderer = _runtime.Renderer;
        var cameras = renderer.Cameras;
        if (cameras.Count == 0 || !AnyVisible()) return;
        var lighting = renderer.Lighting;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled) continue;
            var open = false;
            for (var i = 0; i < _systems.Count; i++)
            {
                var system = _systems[i];
                if (system == null || !system.Renders || system.ParticleCount == 0) continue;
                if (!LayerTable.Contains(camera.CullingMask, system.SceneObject.Layer)) continue;
                if (!open)
                {
                    renderer.Backend.Begin3D(camera.View, lighting);
                    open = true;
                }
                system.Draw(renderer.Backend);
            }
            if (open) renderer.Backend.End3D();
        }
    }

    bool AnyVisible()
    {
        foreach (var system in _systems)
            if (system != null && system.Renders && system.ParticleCount > 0) return true;
        return false;
    }

    // Drops the places of systems removed while stepping. A loop, not RemoveAll: its predicate would be made at the
    // first removal, in a match.
    void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is { } system) _systems[kept++] = system;
        _systems.RemoveRange(kept, _systems.Count - kept);
        _removed = 0;
    }

    void IEngineFacility.OnAfterLateUpdate()
    {
        var clock = _runtime.Clock;
        _stepping = true;
        try
        {
            var count = _systems.Count;
            for (var i = 0; i < count; i++)
            {
                var system = _systems[i];
                if (system == null) continue;
                var world = system.SimulationSpace == ParticleSpace.World ? system.Transform.LocalToWorldMatrix : System.Numerics.Matrix4x4.Identity;
                try
                {
                    system.Simulate(system.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime, world);
                }
                catch (Exception e)
                {
                    _runtime.Log.Exception(e, system);
                }
            }
        }
        finally
        {
            _stepping = false;
            if (_removed > 0) Compact();
        }
    }
}
