using System.Runtime.CompilerServices;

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
    // call whose system is no longer the one at its place in the list is bound again. A reactive system whose
    // execute is the framework's own is passed over while the count its collector keeps in its context's block of
    // counts is 0 (nothing gathered, nothing waiting for a listener): its execute would return at once, and the step
    // need not reach the system at all.
    Entry[] _execute = [];
    Entry[] _cleanup = [];

    // A bound call, with the block and place of the count that says its system has nothing to do (no block: always
    // call). Kept side by side, so a step reads one run of memory for its calls.
    readonly struct Entry(object system, Action call, int[]? counts, int countAt)
    {
        public readonly object System = system;
        public readonly Action Call = call;
        public readonly int[]? Counts = counts;
        public readonly int CountAt = countAt;
    }

    // The version of each list its calls were bound at: every change made through the list (an add, a removal, a
    // system put in a place) moves the list's own count of changes, so while it stands the bound calls are the
    // list's and a walk need not compare them with the list system by system. A call that changes the list is
    // noticed as soon as it returns, and the walk goes on over the list as it then stands.
    int _executeBoundAt = -1;
    int _cleanupBoundAt = -1;

    public virtual void Execute()
    {
        var systems = _executeSystems;
        var entries = _execute;
        var version = ListVersion<IExecuteSystem>.Of(systems);
        if (version != _executeBoundAt || entries.Length != systems.Count)
            entries = BindExecute(version);
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var entry = ref entries[i];
            if (entry.Counts is { } counts && counts[entry.CountAt] == 0) continue;
            entry.Call();
            if (ListVersion<IExecuteSystem>.Of(systems) == version) continue;
            // The call changed the list: go on from the next place of the list as it stands.
            for (i++; i < _executeSystems.Count; i++)
            {
                var rebound = _execute;
                if (i >= rebound.Length || !ReferenceEquals(rebound[i].System, _executeSystems[i]))
                    rebound = BindExecute(ListVersion<IExecuteSystem>.Of(_executeSystems));
                ref readonly var next = ref rebound[i];
                if (next.Counts is { } nextCounts && nextCounts[next.CountAt] == 0) continue;
                next.Call();
            }
            return;
        }
    }

    // Binds the calls again where the list holds other systems than they were bound for.
    Entry[] BindExecute(int version)
    {
        if (!Matches(_execute, _executeSystems)) _execute = Bind(_executeSystems, static s => s.Execute);
        _executeBoundAt = version;
        return _execute;
    }

    public virtual void Cleanup()
    {
        var systems = _cleanupSystems;
        var entries = _cleanup;
        var version = ListVersion<ICleanupSystem>.Of(systems);
        if (version != _cleanupBoundAt || entries.Length != systems.Count)
            entries = BindCleanup(version);
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i].Call();
            if (ListVersion<ICleanupSystem>.Of(systems) == version) continue;
            for (i++; i < _cleanupSystems.Count; i++)
            {
                var rebound = _cleanup;
                if (i >= rebound.Length || !ReferenceEquals(rebound[i].System, _cleanupSystems[i]))
                    rebound = BindCleanup(ListVersion<ICleanupSystem>.Of(_cleanupSystems));
                rebound[i].Call();
            }
            return;
        }
    }

    Entry[] BindCleanup(int version)
    {
        if (!Matches(_cleanup, _cleanupSystems)) _cleanup = Bind(_cleanupSystems, static s => s.Cleanup);
        _cleanupBoundAt = version;
        return _cleanup;
    }

    // The count of changes a list keeps for its enumerators: the runtime's own field, there in every release of
    // the major version the game is built for (a runtime without it fails the first walk of any group, in every test).
    static class ListVersion<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        static extern ref int Field(List<T> list);

        public static int Of(List<T> list) => Field(list);
    }

    static Entry[] Bind<T>(List<T> systems, Func<T, Action> method) where T : class
    {
        var entries = new Entry[systems.Count];
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            var call = method(system);
            entries[i] = system is ICountedReactiveSystem counted && IsReactiveExecute(call)
                ? new Entry(system, call, counted.CountBlock, counted.CountAt)
                : new Entry(system, call, null, 0);
        }
        return entries;
    }

    // The call is the framework's reactive execute itself (not a system's own execute that calls it and does more).
    static bool IsReactiveExecute(Action call) =>
        call.Method is { Name: nameof(IExecuteSystem.Execute), DeclaringType: { IsGenericType: true } type } &&
        type.GetGenericTypeDefinition() == typeof(ReactiveSystem<>);

    static bool Matches<T>(Entry[] entries, List<T> systems) where T : class
    {
        if (entries.Length != systems.Count) return false;
        for (var i = 0; i < systems.Count; i++)
            if (!ReferenceEquals(entries[i].System, systems[i])) return false;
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
        BindExecute(ListVersion<IExecuteSystem>.Of(_executeSystems));
        BindCleanup(ListVersion<ICleanupSystem>.Of(_cleanupSystems));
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
