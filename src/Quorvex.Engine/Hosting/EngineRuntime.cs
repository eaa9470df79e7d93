namespace Quorvex.Engine;

// One running engine: clocks, scenes, objects, input, layers, random source, log and the facilities made
// on first use. A host drives it one frame at a time (Tick, then Render); everything runs on that thread.
public sealed partial class EngineRuntime
{
    readonly List<IEngineFacility> _facilities = new();
    // Per hook, the facilities that implement it, in the order it calls them: a hook a facility leaves to the
    // interface does nothing, so the frame and every fixed tick pass over it without a call.
    readonly List<IEngineFacility>[] _hooked = NewHookLists();
    readonly Dictionary<Type, IEngineFacility> _facilityByType = new();
    readonly MainThreadContext _mainContext;
    // Instance ids are unique for the life of the process, across runtimes, and never reused.
    static int _lastInstanceId;
    double _fixedAccumulator;
    double _realtime;
    bool _shutDown;
    // The newest of the stamps that order this runtime's transform changes (see Transform); only counts up.
    internal long TransformStamp;
    // Counts changes of any scene object's layer, so the physics step looks at its colliders' layers only after one.
    internal long LayerChanges;

    public EngineRuntime(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new EngineLog();
        Scheduler = new FrameScheduler(this);
        Clock = new EngineClock(Scheduler, Options.FixedDeltaTime);
        Lifecycle = new BehaviourLifecycle(this);
        Messages = new MessageDispatcher(this);
        Routines = new RoutineRunner(this);
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Layers = new LayerTable();
        Random = new EngineRandom(Options.Seed);
        Screen = new ScreenInfo { Width = Options.ScreenWidth, Height = Options.ScreenHeight };
        Settings = new ApplicationSettings();
        _mainContext = new MainThreadContext(this);
        InitializeServices();
    }

    public EngineOptions Options { get; }
    public EngineClock Clock { get; }
    public SceneManager Scenes { get; }
    public ObjectRegistry Objects { get; }
    public InputState Input { get; }
    public LayerTable Layers { get; }
    public EngineRandom Random { get; }
    public EngineLog Log { get; }
    public ScreenInfo Screen { get; }
    public ApplicationSettings Settings { get; }

    internal FrameScheduler Scheduler { get; }
    internal BehaviourLifecycle Lifecycle { get; }
    internal MessageDispatcher Messages { get; }
    internal RoutineRunner Routines { get; }

    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsShutDown => _shutDown;

    // Raised once before the runtime shuts down, before any object is destroyed.
    public event Action? Quitting;

    internal int NextInstanceId() => Interlocked.Increment(ref _lastInstanceId);

    partial void InitializeServices();
    partial void ProcessSceneOperations();

    // Runs the action on the main thread at the frame loop's next drain point (safe from any thread).
    public void Post(Action action) => _mainContext.Post(static state => ((Action)state!)(), action);

    // Asks the host to stop after the current frame.
    public void Quit() => QuitRequested = true;

    // The per-runtime facility of type T, made on first use (a constructor taking the runtime, or none).
    public T GetFacility<T>() where T : class, IEngineFacility
    {
        if (_facilityByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var ctor = typeof(T).GetConstructor(new[] { typeof(EngineRuntime) });
        var facility = ctor != null
            ? (T)ctor.Invoke(new object[] { this })
            : (T)(Activator.CreateInstance(typeof(T))
                  ?? throw new InvalidOperationException($"cannot create facility {typeof(T).FullName}"));
        AddFacility(facility);
        return facility;
    }

    public bool TryGetFacility<T>(out T facility) where T : class, IEngineFacility
    {
        var found = _facilityByType.TryGetValue(typeof(T), out var f);
        facility = found ? (T)f! : null!;
        return found;
    }

    // Installs a facility made by the caller (a silent backend, a test double) before anyone asks for it.
    public void AddFacility<T>(T facility) where T : class, IEngineFacility
    {
        if (_facilityByType.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"the runtime already has a {typeof(T).Name} facility");
        _facilityByType[typeof(T)] = facility;
        _facilities.Add(facility);
        var map = facility.GetType().GetInterfaceMap(typeof(IEngineFacility));
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.TargetMethods[i].DeclaringType == typeof(IEngineFacility) ||
                HookOf(map.InterfaceMethods[i].Name) is not { } hook) continue;
            var list = _hooked[(int)hook];
            if (hook != FacilityHook.Render)
            {
                list.Add(facility);
                continue;
            }
            var order = facility.RenderOrder;
            var at = list.Count;
            while (at > 0 && list[at - 1].RenderOrder > order) at--;
            list.Insert(at, facility);
            // Made by a render hook before the one now called: the walk goes on after that one, calling none twice.
            if (_walkedHook == (int)hook && at <= _walkIndex) _walkIndex++;
        }
        FacilityAdded?.Invoke(facility);
    }

    // Raised when a facility is made or added (a host can hand it what it needs, e.g. a painter).
    public event Action<IEngineFacility>? FacilityAdded;

    // The host reports a change of application focus; behaviours hear OnFocusChanged.
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Lifecycle.Broadcast(static (b, v) => b.CallOnFocusChanged(v), hasFocus, activeOnly: true);
    }

    // The host reports the application being paused (minimised) or resumed; behaviours hear OnPauseChanged.
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.Broadcast(static (b, v) => b.CallOnPauseChanged(v), paused, activeOnly: true);
    }

    // What the fixed ticks have cost so far, for benchmarks and allocation tests: their count, wall time and the
    // bytes they allocated on the main thread.
    public long FixedTickCount { get; private set; }
    public long FixedTickBytes { get; private set; }
    public TimeSpan FixedTickTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, _fixedTickTicks);
    long _fixedTickTicks;

    // Moves the clocks forward without running frames (a run that has lasted that long already).
    internal void SkipClocks(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be zero or a positive number of seconds");
        _realtime += seconds;
        Clock.SkipAhead(seconds, _realtime);
    }

    // Runs one frame of the given real length. realtimeSinceStartup is the host's measured time, when it has one.
    public void Tick(double unscaledDelta, double? realtimeSinceStartup = null)
    {
        if (_shutDown) throw new InvalidOperationException("the engine runtime has shut down");
        if (double.IsPositiveInfinity(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "a frame must last a finite time");
        // A frame of no length or one that is not a number counts as none, on the real clock as on the others.
        if (!(unscaledDelta >= 0)) unscaledDelta = 0;
        // One longer than the clocks' floats hold counts as the longest they do (as infinity, a time scale of 0
        // would make the game clock NaN for good).
        if (unscaledDelta > float.MaxValue) unscaledDelta = float.MaxValue;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_mainContext);
        Scheduler.MainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            _realtime = realtimeSinceStartup ?? _realtime + unscaledDelta;
            Input.BeginFrame();
            var scaled = Clock.BeginFrame(unscaledDelta, _realtime);
            ProcessSceneOperations();
            _mainContext.Drain();
            CallFacilities(FacilityHook.FrameStart);
            Lifecycle.RunPendingStarts();

            _fixedAccumulator += scaled;
            while (_fixedAccumulator >= Clock.FixedDeltaTime)
            {
                var tickStarted = System.Diagnostics.Stopwatch.GetTimestamp();
                var tickBytes = GC.GetAllocatedBytesForCurrentThread();
                _fixedAccumulator -= Clock.FixedDeltaTime;
                Clock.BeginFixedTick();
                CallFacilities(FacilityHook.BeforeFixedTick);
                Lifecycle.RunFixedTick();
                CallFacilities(FacilityHook.AfterFixedTick);
                Clock.EndFixedTick();
                Routines.RunFixedTick();
                Scheduler.ResumeFixedTick();
                _mainContext.Drain();
                Lifecycle.RunPendingStarts();
                FixedTickBytes += GC.GetAllocatedBytesForCurrentThread() - tickBytes;
                _fixedTickTicks += System.Diagnostics.Stopwatch.GetTimestamp() - tickStarted;
                FixedTickCount++;
            }

            CallFacilities(FacilityHook.BeforeUpdate);
            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            Routines.RunFrame();
            Scheduler.ResumeFrame();
            Messages.RunDelayedCalls();
            Lifecycle.RunDelayedDestroys();
            _mainContext.Drain();
            CallFacilities(FacilityHook.AfterUpdate);
            Lifecycle.RunLateUpdate();
            CallFacilities(FacilityHook.AfterLateUpdate);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    // Draws the frame through the renderer (nothing is drawn headless) with the facilities' render hooks.
    public void Render()
    {
        CallFacilities(FacilityHook.BeforeRender);
        Renderer.RenderWorld();
        CallFacilities(FacilityHook.Render);
        Renderer.FinishFrame();
    }

    // Quitting hooks, then every object destroyed, then the facilities shut down. Safe to call twice.
    public void Shutdown()
    {
        if (_shutDown) return;
        try
        {
            Lifecycle.Broadcast(static (b, _) => b.CallOnQuitting(), false, activeOnly: false);
            try { Quitting?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
            Scenes.DestroyAll();
            CallFacilities(FacilityHook.Shutdown);
            try { Renderer.Backend.Dispose(); }
            catch (Exception e) { Log.Exception(e, Renderer.Backend); }
            foreach (var f in _facilities)
            {
                if (f is not IDisposable d) continue;
                try { d.Dispose(); }
                catch (Exception e) { Log.Exception(e, f); }
            }
        }
        finally
        {
            _shutDown = true;
        }
    }

    // Named as the hooks, without their "On".
    enum FacilityHook { FrameStart, BeforeFixedTick, AfterFixedTick, BeforeUpdate, AfterUpdate, AfterLateUpdate, BeforeRender, Render, Shutdown }

    const int HookCount = (int)FacilityHook.Shutdown + 1;

    // The hook an interface method is (a name look-up, not the enum's parser: that one costs the start milliseconds).
    static FacilityHook? HookOf(string method) => method switch
    {
        nameof(IEngineFacility.OnFrameStart) => FacilityHook.FrameStart,
        nameof(IEngineFacility.OnBeforeFixedTick) => FacilityHook.BeforeFixedTick,
        nameof(IEngineFacility.OnAfterFixedTick) => FacilityHook.AfterFixedTick,
        nameof(IEngineFacility.OnBeforeUpdate) => FacilityHook.BeforeUpdate,
        nameof(IEngineFacility.OnAfterUpdate) => FacilityHook.AfterUpdate,
        nameof(IEngineFacility.OnAfterLateUpdate) => FacilityHook.AfterLateUpdate,
        nameof(IEngineFacility.OnBeforeRender) => FacilityHook.BeforeRender,
        nameof(IEngineFacility.OnRender) => FacilityHook.Render,
        nameof(IEngineFacility.OnShutdown) => FacilityHook.Shutdown,
        _ => null,
    };

    static List<IEngineFacility>[] NewHookLists()
    {
        var lists = new List<IEngineFacility>[HookCount];
        for (var i = 0; i < lists.Length; i++) lists[i] = new List<IEngineFacility>();
        return lists;
    }

    // The hook being called and the place of the facility hearing it (-1 outside a walk).
    int _walkedHook = -1;
    int _walkIndex;

    void CallFacilities(FacilityHook hook)
    {
        var list = _hooked[(int)hook];
        var (outerHook, outerIndex) = (_walkedHook, _walkIndex);
        _walkedHook = (int)hook;
        for (_walkIndex = 0; _walkIndex < list.Count; _walkIndex++)
        {
            var f = list[_walkIndex];
            try
            {
                switch (hook)
                {
                    case FacilityHook.FrameStart: f.OnFrameStart(); break;
                    case FacilityHook.BeforeFixedTick: f.OnBeforeFixedTick(); break;
                    case FacilityHook.AfterFixedTick: f.OnAfterFixedTick(); break;
                    case FacilityHook.BeforeUpdate: f.OnBeforeUpdate(); break;
                    case FacilityHook.AfterUpdate: f.OnAfterUpdate(); break;
                    case FacilityHook.AfterLateUpdate: f.OnAfterLateUpdate(); break;
                    case FacilityHook.BeforeRender: f.OnBeforeRender(); break;
                    case FacilityHook.Render: f.OnRender(); break;
                    case FacilityHook.Shutdown: f.OnShutdown(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, f);
            }
        }
        (_walkedHook, _walkIndex) = (outerHook, outerIndex);
    }

    // Look-ups across the loaded scenes (see ObjectRegistry).
    public T? FindFirst<T>(bool includeInactive = false) where T : class => Objects.FindFirst<T>(includeInactive);
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class => Objects.FindAll(results, includeInactive);
    public SceneObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    // A new empty object at the root of the active scene, or under parent.
    public SceneObject CreateObject(string name = "Object", Transform? parent = null) => new(this, name, parent);
}
