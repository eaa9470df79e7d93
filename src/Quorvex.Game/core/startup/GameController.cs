using Quorvex.Engine;

namespace Quorvex;

// Owns the two system trees: every frame it runs as many fixed steps as the real time accumulated allows,
// then one variable step.
public sealed class GameController : Behaviour
{
    // The longest frame time that is accounted; the rest of a longer frame is dropped.
    const float _maxFrameTime = 0.25f;

    Contexts _contexts = null!;
    VariableStepSystems _variableStepSystems = null!;
    FixedStepSystems _fixedStepSystems = null!;
    double _accumulator;
    double _currentTime;
    bool _initialised;

    public FixedStepSystems FixedStepSystems => _fixedStepSystems;
    public VariableStepSystems VariableStepSystems => _variableStepSystems;
    public double Accumulator => _accumulator;

    [Inject]
    public void Init(VariableStepSystems variableStepSystems, FixedStepSystems fixedStepSystems, Contexts contexts, DiContainer container)
    {
        if (_initialised) return;
        _initialised = true;
        _contexts = contexts;
        _contexts.SubscribeId();
        InitCoreSystems(variableStepSystems, fixedStepSystems, container);
    }

    void InitCoreSystems(VariableStepSystems variableStepSystems, FixedStepSystems fixedStepSystems, DiContainer container)
    {
        _variableStepSystems = variableStepSystems;
        _variableStepSystems.IncjectSelfAndChildren(container);
        _variableStepSystems.Initialize();
        _fixedStepSystems = fixedStepSystems;
        _fixedStepSystems.IncjectSelfAndChildren(container);
        _fixedStepSystems.Initialize();
        ReserveRoomForABusyMatch(container.TryResolve<PrewarmComponentsConfig>());
    }

    // Made while nothing runs, so that the first match, busier than the start, grows no group, collector or buffer.
    void ReserveRoomForABusyMatch(PrewarmComponentsConfig? config)
    {
        if (config == null || config.entitiesAtOnce == 0 || !Common.Prewarm.IsSaneCount(config.entitiesAtOnce, "entitiesAtOnce")) return;
        foreach (var context in _contexts.allContexts) context.ReserveRoom(config.entitiesAtOnce);
        _variableStepSystems.ReserveRoom(config.entitiesAtOnce);
        _fixedStepSystems.ReserveRoom(config.entitiesAtOnce);
    }

    protected override void OnUpdate()
    {
        if (!_initialised) return;
        var clock = Runtime.Clock;
        var now = clock.RealtimeSinceStartup;
        var dt = now - _currentTime;
        _currentTime = now;

        if (_contexts.game.isIgnoreFixedStepSystemsInNextUpdate)
        {
            _contexts.game.isIgnoreFixedStepSystemsInNextUpdate = false;
            return;
        }

        if (dt > _maxFrameTime) _accumulator = _maxFrameTime;
        else _accumulator += dt;

        while (_accumulator >= clock.FixedDeltaTime)
        {
            TickFixedStepSystems();
            _accumulator -= clock.FixedDeltaTime;
        }
        if (Runtime.TryGetFacility<PhysicsWorld>(out var physics))
            physics.SetStepRemainder(_accumulator, clock.FixedDeltaTime, clock.TimeScale);
        TickVariableStepSystems();
    }

    void TickFixedStepSystems()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _fixedStepSystems.Execute();
        _fixedStepSystems.Cleanup();
        FixedStepBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        _fixedStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        FixedStepCount++;
    }

    // What the fixed steps have cost so far, for benchmarks and allocation tests: their count, wall time and the
    // bytes they allocated.
    public long FixedStepCount { get; private set; }
    public long FixedStepBytes { get; private set; }
    public TimeSpan FixedStepTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, _fixedStepTicks);
    long _fixedStepTicks;

    void TickVariableStepSystems()
    {
        _variableStepSystems.Execute();
        _variableStepSystems.Cleanup();
    }

    protected override void OnDestroyed()
    {
        if (!_initialised) return;
        _fixedStepSystems.TearDown();
        _variableStepSystems.TearDown();
    }
}
