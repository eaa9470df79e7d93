namespace Quorvex.Engine;

// What the last whole frame cost: its real length, the game's fixed steps in it, the bytes the main thread
// allocated during it, and the entity counts of the watched contexts.
public sealed class FrameStats : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly List<(string Name, IContext Context)> _contexts = new();
    long _allocatedAtStart = -1;
    int _fixedSteps;

    public FrameStats(EngineRuntime runtime) => _runtime = runtime;

    public float FrameTime { get; private set; }
    public int FixedSteps { get; private set; }
    public long AllocatedBytes { get; private set; }

    public IReadOnlyList<(string Name, IContext Context)> Contexts => _contexts;

    // Called by whatever runs the game's fixed steps, once per step.
    public void CountFixedStep() => _fixedSteps++;

    public void Watch(string name, IContext context)
    {
        for (var i = 0; i < _contexts.Count; i++)
            if (_contexts[i].Name == name)
            {
                _contexts[i] = (name, context);
                return;
            }
        _contexts.Add((name, context));
    }

    public void OnFrameStart()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_allocatedAtStart >= 0)
        {
            AllocatedBytes = allocated - _allocatedAtStart;
            FixedSteps = _fixedSteps;
        }
        _allocatedAtStart = allocated;
        _fixedSteps = 0;
        FrameTime = _runtime.Clock.UnscaledDeltaTime;
    }
}
