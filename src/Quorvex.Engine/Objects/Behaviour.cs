using System.Collections;

namespace Quorvex.Engine;

// Base of everything attached to a scene object. The engine calls the lifecycle in this order:
// OnWake (once, when the object is first active), OnEnable, OnStart (once, before the first update or
// fixed tick), then every frame OnFixedTick (at the fixed rate), OnUpdate, OnLateUpdate; OnDisable when
// the behaviour or its object stops being active; OnDestroyed once when it is destroyed after waking.
public abstract class Behaviour
{
    SceneObject? _sceneObject;
    bool _enabled = true;

    // Lifecycle state, kept by the engine.
    internal bool Woken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledActive;
    internal int RoutineEpoch;
    internal readonly int[] ListSlots = { -1, -1, -1 };

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;
    public EngineRuntime Runtime => SceneObject.Runtime;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; private set; }

    // True while the behaviour is enabled and its object is active in the hierarchy.
    public bool IsActiveAndEnabled => EnabledActive && !IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null && !IsDestroyed) _sceneObject.Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    internal void Attach(SceneObject sceneObject)
    {
        if (_sceneObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached");
        _sceneObject = sceneObject;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    protected virtual void OnWake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedTick() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnFocusChanged(bool hasFocus) { }
    protected virtual void OnPauseChanged(bool paused) { }

    // Called on every live behaviour when the application is about to quit, before objects are destroyed.
    protected virtual void OnQuitting() { }


    // Entry points for the engine's lifecycle passes.
    internal void CallOnWake() => OnWake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnStart() => OnStart();
    internal void CallOnUpdate() => OnUpdate();
    internal void CallOnLateUpdate() => OnLateUpdate();
    internal void CallOnFixedTick() => OnFixedTick();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroyed() => OnDestroyed();
    internal void CallOnQuitting() => OnQuitting();
    internal void CallOnFocusChanged(bool value) => OnFocusChanged(value);
    internal void CallOnPauseChanged(bool value) => OnPauseChanged(value);

    // Removes this behaviour from its object (disable and destroy callbacks run).
    public void Destroy() => Runtime.Lifecycle.DestroyBehaviour(this);

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetBehaviourInChildren<T>(includeInactive);
    public T? GetBehaviourInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetBehaviourInParent<T>(includeInactive);

    // Runs a routine stepped by the frame loop. A yielded null waits one frame; see Wait for the rest.
    // Routines stop when the object is deactivated or destroyed, or on StopRoutine / StopAllRoutines.
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException(
                $"cannot start a routine on {GetType().Name} of '{Name}': the object is inactive");
        return Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    // Stops this behaviour's routines and drops the continuations of its pending awaits.
    public void StopAllRoutines()
    {
        RoutineEpoch++;
        if (_sceneObject != null) Runtime.Routines.StopAll(this);
    }

    // Awaitables tied to this behaviour: they never resume once its routines are stopped or it is destroyed.
    public FrameAwaitable NextFrame() => new(Runtime.Scheduler, FrameWaitKind.NextFrame, this, RoutineEpoch, 0);
    public FrameAwaitable NextFixedTick() => new(Runtime.Scheduler, FrameWaitKind.NextFixedTick, this, RoutineEpoch, 0);
    public FrameAwaitable Seconds(float gameSeconds) =>
        new(Runtime.Scheduler, FrameWaitKind.GameTime, this, RoutineEpoch,
            Runtime.Clock.TimeExact + Wait.Checked(gameSeconds, nameof(gameSeconds)));

    // Calls one of this behaviour's own methods (no parameters) by name after the given game time.
    public void InvokeLater(string methodName, float delaySeconds) =>
        Runtime.Messages.InvokeLater(this, methodName, delaySeconds, 0f);

    // Calls it after delaySeconds, then every repeatSeconds until cancelled.
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (!(repeatSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(repeatSeconds), repeatSeconds, "must be positive");
        Runtime.Messages.InvokeLater(this, methodName, delaySeconds, repeatSeconds);
    }

    public bool IsInvoking(string? methodName = null) => Runtime.Messages.IsInvoking(this, methodName);
    public void CancelInvoke(string? methodName = null) => Runtime.Messages.CancelInvoke(this, methodName);

    public override string ToString() =>
        _sceneObject == null ? GetType().Name : $"{GetType().Name}({_sceneObject.Name}#{_sceneObject.InstanceId})";
}
