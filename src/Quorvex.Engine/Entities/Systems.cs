namespace Quorvex.Engine;

// A group of systems. Adding a system puts it into the list of every phase it implements (a group
// implements all four); running a phase runs that list in the order the systems were added.
public class Systems : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    protected readonly List<IInitializeSystem> _initializeSystems = new();
    protected readonly List<IExecuteSystem> _executeSystems = new();
    protected readonly List<ICleanupSystem> _cleanupSystems = new();
    protected readonly List<ITearDownSystem> _tearDownSystems = new();

    public IReadOnlyList<IInitializeSystem> InitializeSystems => _initializeSystems;
    public IReadOnlyList<IExecuteSystem> ExecuteSystems => _executeSystems;
    public IReadOnlyList<ICleanupSystem> CleanupSystems => _cleanupSystems;
    public IReadOnlyList<ITearDownSystem> TearDownSystems => _tearDownSystems;

    public virtual Systems Add(ISystem system)
    {
        if (system is IInitializeSystem initialize) _initializeSystems.Add(initialize);
        if (system is IExecuteSystem execute) _executeSystems.Add(execute);
        if (system is ICleanupSystem cleanup) _cleanupSystems.Add(cleanup);
        if (system is ITearDownSystem tearDown) _tearDownSystems.Add(tearDown);
        return this;
    }

    public virtual void Initialize()
    {
        for (var i = 0; i < _initializeSystems.Count; i++) _initializeSystems[i].Initialize();
    }

    // Execute and cleanup run every step: each system's method is bound once into a call of its own, so a step
    // calls straight into it instead of looking the interface up for every system (the lists are the truth;
    // a call that no longer matches its list entry is bound again).
    Action[] _executeCalls = [];
    Action[] _cleanupCalls = [];

    public virtual void Execute()
    {
        for (var i = 0; i < _executeSystems.Count; i++)
        {
            var calls = _executeCalls;
            if (i >= calls.Length || !ReferenceEquals(calls[i].Target, _executeSystems[i]))
                calls = _executeCalls = Bind(_executeSystems, static s => s.Execute);
            calls[i]();
        }
    }

    public virtual void Cleanup()
    {
        for (var i = 0; i < _cleanupSystems.Count; i++)
        {
            var calls = _cleanupCalls;
            if (i >= calls.Length || !ReferenceEquals(calls[i].Target, _cleanupSystems[i]))
                calls = _cleanupCalls = Bind(_cleanupSystems, static s => s.Cleanup);
            calls[i]();
        }
    }

    static Action[] Bind<T>(List<T> systems, Func<T, Action> method)
    {
        var calls = new Action[systems.Count];
        for (var i = 0; i < calls.Length; i++) calls[i] = method(systems[i]);
        return calls;
    }

    public virtual void TearDown()
    {
        for (var i = 0; i < _tearDownSystems.Count; i++) _tearDownSystems[i].TearDown();
    }

    // Starts gathering again in every reactive system of this group and of the groups inside it.
    public void ActivateReactiveSystems()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactive) reactive.Activate();
            if (system is Systems nested) nested.ActivateReactiveSystems();
        }
    }

    // Stops every reactive system, nested ones included; each drops what it had gathered.
    public void DeactivateReactiveSystems()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactive) reactive.Deactivate();
            if (system is Systems nested) nested.DeactivateReactiveSystems();
        }
    }

    // Makes room in every reactive system, nested ones included, for a moment busier than any so far.
    public void ReserveRoom()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactive) reactive.ReserveRoom();
            if (system is Systems nested) nested.ReserveRoom();
        }
    }

    // Drops what every reactive system, nested ones included, has gathered, and keeps them gathering.
    public void ClearReactiveSystems()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactive) reactive.Clear();
            if (system is Systems nested) nested.ClearReactiveSystems();
        }
    }
}
