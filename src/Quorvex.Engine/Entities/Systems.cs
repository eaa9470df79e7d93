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
    // calls straight into it instead of looking the interface up for every system. The lists stay the truth: a
    // call whose system is no longer the one at its place in the list is bound again.
    Bound _execute = Bound.Empty;
    Bound _cleanup = Bound.Empty;

    sealed class Bound
    {
        public static readonly Bound Empty = new([], []);
        public readonly object[] Systems;
        public readonly Action[] Calls;

        public Bound(object[] systems, Action[] calls)
        {
            Systems = systems;
            Calls = calls;
        }
    }

    public virtual void Execute()
    {
        for (var i = 0; i < _executeSystems.Count; i++)
        {
            var bound = _execute;
            if (i >= bound.Calls.Length || !ReferenceEquals(bound.Systems[i], _executeSystems[i]))
                bound = _execute = Bind(_executeSystems, static s => s.Execute);
            bound.Calls[i]();
        }
    }

    public virtual void Cleanup()
    {
        for (var i = 0; i < _cleanupSystems.Count; i++)
        {
            var bound = _cleanup;
            if (i >= bound.Calls.Length || !ReferenceEquals(bound.Systems[i], _cleanupSystems[i]))
                bound = _cleanup = Bind(_cleanupSystems, static s => s.Cleanup);
            bound.Calls[i]();
        }
    }

    static Bound Bind<T>(List<T> systems, Func<T, Action> method) where T : class
    {
        var bound = new Bound(new object[systems.Count], new Action[systems.Count]);
        for (var i = 0; i < systems.Count; i++)
        {
            bound.Systems[i] = systems[i];
            bound.Calls[i] = method(systems[i]);
        }
        return bound;
    }

    static bool Matches<T>(Bound bound, List<T> systems) where T : class
    {
        if (bound.Systems.Length != systems.Count) return false;
        for (var i = 0; i < systems.Count; i++)
            if (!ReferenceEquals(bound.Systems[i], systems[i])) return false;
        return true;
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

    // Makes room in every reactive system, nested ones included, for a moment busier than any so far (and for at
    // least atLeast entities), and binds the calls of the lists as they stand, so the next run binds nothing.
    public void ReserveRoom(int atLeast = 0)
    {
        if (!Matches(_execute, _executeSystems)) _execute = Bind(_executeSystems, static s => s.Execute);
        if (!Matches(_cleanup, _cleanupSystems)) _cleanup = Bind(_cleanupSystems, static s => s.Cleanup);
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactive) reactive.ReserveRoom(atLeast);
            if (system is Systems nested) nested.ReserveRoom(atLeast);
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
