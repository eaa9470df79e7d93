/*
 * Turns changes of activity, enabling and destruction into behaviour callbacks. RefreshActivity
 * walks down from an object whose state may have changed, and WakeAndEnable and Disable then move
 * its behaviours in or out of the three per-frame lists. A behaviour enters those lists only once
 * its start has run: Enable queues it, and RunPendingStarts or StartTree starts and registers it.
 * Progress is kept in flags on the behaviour itself (Woken, EnabledActive, Started), each changed
 * before its callback runs, so a callback that calls back in here meets the new state.
 */
namespace Quorvex.Engine;

// Drives the lifecycle of every behaviour of one runtime: wake, enable, start, the per-frame passes,
// disable and destroy, and the broadcasts of focus, pause and quitting.
sealed class BehaviourLifecycle
{
    /// <summary>
    /// Indexes into Behaviour.ListSlots, where each list stores the behaviour's position. Two lists
    /// sharing a slot would overwrite each other's positions.
    /// </summary>
    const int UpdateSlot = 0, LateUpdateSlot = 1, FixedTickSlot = 2;

    readonly EngineRuntime _runtime;
    readonly BehaviourList _update = new(UpdateSlot);
    readonly BehaviourList _lateUpdate = new(LateUpdateSlot);
    readonly BehaviourList _fixedTick = new(FixedTickSlot);
    readonly List<Behaviour> _pendingStarts = new();
    readonly List<Behaviour> _startBatch = new();
    readonly List<(SceneObject obj, double time)> _delayedDestroys = new();
    /// <summary>
    /// Scratch for Destroy and Broadcast, which clear it on entry; its content holds only until it
    /// is copied to an array.
    /// </summary>
    readonly List<SceneObject> _walk = new();
    readonly List<SceneObject> _startWalk = new();
    // Copies of the behaviours or children being called, stacked for nested walks: a callback may add, remove or move
    // entries of the live list without making the walk skip or repeat one.
    readonly List<Behaviour> _behaviourWalk = new();
    readonly List<SceneObject> _childWalk = new();
    readonly Dictionary<Type, BehaviourTypeInfo> _typeInfo = new();

    public BehaviourLifecycle(EngineRuntime runtime) => _runtime = runtime;

    // Recomputes active-in-hierarchy below obj and runs wake/enable or disable where it changed.
    public void RefreshActivity(SceneObject obj)
    {
        var now = obj.ComputeActiveInHierarchy();
        // Inactive before and after: the walk ends here, which relies on nothing below an inactive
        // object being active.
        if (now == obj.ActiveInHierarchy && !now) return;
        if (now == obj.ActiveInHierarchy)
        {
            // Already active: children may still differ (reparenting under an active parent).
            RefreshChildren(obj);
            return;
        }
        // Set before the callbacks, so they read the new state and the loop below can notice when
        // one of them changes it again.
        obj.SetActiveInHierarchy(now);
        var from = CopyBehaviours(obj);
        try
        {
            for (var i = from; i < _behaviourWalk.Count && !obj.IsDestroyed; i++)
            {
                var b = _behaviourWalk[i];
                // A callback changed the state, so going on would apply a stale value. The finally
                // block still trims the stack, but stopping routines and refreshing children are
                // skipped.
                if (obj.ActiveInHierarchy != now) return;
                if (b.IsDestroyed) continue;
                if (now) WakeAndEnable(b);
                else Disable(b);
            }
        }
        finally
        {
            _behaviourWalk.RemoveRange(from, _behaviourWalk.Count - from);
        }
        // Done after the disable callbacks, so routines they began on the object are stopped as
        // well.
        if (!now) _runtime.Routines.StopAllOn(obj);
        if (obj.IsDestroyed) return;
        RefreshChildren(obj);
    }

    void RefreshChildren(SceneObject obj)
    {
        var children = obj.Transform.Children;
        var from = _childWalk.Count;
        for (var i = 0; i < children.Count; i++) _childWalk.Add(children[i].SceneObject);
        try
        {
            for (var i = from; i < _childWalk.Count; i++)
            {
                var child = _childWalk[i];
                // Computed only now, because a callback on an earlier sibling may have changed
                // this child. A child whose state already fits is skipped with everything below
                // it.
                if (child.ComputeActiveInHierarchy() != child.ActiveInHierarchy) RefreshActivity(child);
            }
        }
        finally
        {
            _childWalk.RemoveRange(from, _childWalk.Count - from);
        }
    }

    /// <summary>
    /// Pushes the object's behaviours on the shared stack and returns where they begin; the caller
    /// must cut the list back to that index. With 3 entries present and 2 behaviours, it returns 3
    /// and the caller walks entries 3 and 4.
    /// </summary>
    int CopyBehaviours(SceneObject obj)
    {
        var from = _behaviourWalk.Count;
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++) _behaviourWalk.Add(behaviours[i]);
        return from;
    }

    /// <summary>
    /// The wake callback runs once per behaviour, even when Enabled is false; only the enable step
    /// depends on that flag.
    /// </summary>
    public void WakeAndEnable(Behaviour b)
    {
        if (!b.Woken)
        {
            b.Woken = true;
            Call(b, static x => x.CallOnWake());
            // The wake callback may have destroyed the behaviour or switched its object off, and
            // then it must not be enabled.
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (b.Enabled) Enable(b);
    }

    /// <summary>
    /// Applies the current value of Enabled, so the flag must be set before the call. On an
    /// inactive object nothing runs; RefreshActivity reads the flag when the object becomes active.
    /// </summary>
    public void RefreshEnabled(Behaviour b)
    {
        if (!b.SceneObject.ActiveInHierarchy) return;
        if (b.Enabled) WakeAndEnable(b);
        else Disable(b);
    }

    void Enable(Behaviour b)
    {
        if (b.EnabledActive) return;
        b.EnabledActive = true;
        Call(b, static x => x.CallOnEnable());
        // The enable callback may have disabled the behaviour again; registering it now would undo
        // that.
        if (!b.EnabledActive) return;
        // A behaviour that has started returns straight to the per-frame lists. StartQueued keeps
        // one that is switched off and on before its start from being queued twice.
        if (b.Started) Register(b);
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStarts.Add(b);
        }
    }

    void Disable(Behaviour b)
    {
        if (!b.EnabledActive) return;
        b.EnabledActive = false;
        // Must come before the callback: if the callback enables the behaviour again, a later
        // removal would drop the fresh registration.
        Unregister(b);
        Call(b, static x => x.CallOnDisable());
    }

    void Register(Behaviour b)
    {
        var type = b.GetType();
        // Reflection runs once per concrete type; later registrations use the cached result.
        if (!_typeInfo.TryGetValue(type, out var info)) _typeInfo[type] = info = new BehaviourTypeInfo(type);
        if (info.HasUpdate) _update.Add(b);
        if (info.HasLateUpdate) _lateUpdate.Add(b);
        if (info.HasFixedTick) _fixedTick.Add(b);
    }

    void Unregister(Behaviour b)
    {
        _update.Remove(b);
        _lateUpdate.Remove(b);
        _fixedTick.Remove(b);
    }

    // Starts every behaviour that was enabled since the last call, in the order they were enabled.
    public void RunPendingStarts()
    {
        // Starts queued by a start callback run in this same call, as a further batch. If A's
        // start enables B, the first batch is A and the second is B.
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                // Cleared before the checks, so a behaviour skipped because it is disabled can be
                // queued again by its next Enable.
                b.StartQueued = false;
                if (b.Started || !b.EnabledActive || b.IsDestroyed) continue;
                b.Started = true;
                Call(b, static x => x.CallOnStart());
                // The callback may already have registered it by disabling and enabling it;
                // BehaviourList.Add ignores the second attempt.
                if (b.EnabledActive && !b.IsDestroyed) Register(b);
            }
            _startBatch.Clear();
        }
    }

    // Starts at once the behaviours below root that wait for their start, parents first; they are not started again
    // by the next start pass.
    public void StartTree(SceneObject root)
    {
        // Nested calls append behind this index and cut back to it, so an outer walk keeps its
        // entries.
        var from = _startWalk.Count;
        Collect(root, _startWalk);
        for (var o = from; o < _startWalk.Count; o++)
        {
            var behaviours = _startWalk[o].Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.Started || !b.EnabledActive || b.IsDestroyed) continue;
                // The entry in _pendingStarts stays; RunPendingStarts sees this flag and skips it.
                b.Started = true;
                Call(b, static x => x.CallOnStart());
                if (b.EnabledActive && !b.IsDestroyed) Register(b);
            }
        }
        _startWalk.RemoveRange(from, _startWalk.Count - from);
    }

    /// <summary>
    /// The passes call behaviours in order of registration, so one that is disabled and enabled
    /// again moves to the end.
    /// </summary>
    public void RunFixedTick() => _fixedTick.Run(static b => b.CallOnFixedTick(), _runtime);
    public void RunUpdate() => _update.Run(static b => b.CallOnUpdate(), _runtime);
    public void RunLateUpdate() => _lateUpdate.Run(static b => b.CallOnLateUpdate(), _runtime);

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _walk.Clear();
        Collect(obj, _walk);
        // Copied because a callback may call Destroy or Broadcast, which clear _walk.
        var batch = _walk.ToArray();
        // Disable the whole tree first, then destroy callbacks, parents before children.
        foreach (var o in batch)
        {
            if (o.IsDestroyed) continue;
            var from = CopyBehaviours(o);
            for (var i = from; i < _behaviourWalk.Count; i++) Disable(_behaviourWalk[i]);
            _behaviourWalk.RemoveRange(from, _behaviourWalk.Count - from);
            // Set directly, without RefreshActivity, because the batch already holds each
            // collected descendant.
            o.SetActiveInHierarchy(false);
            _runtime.Routines.StopAllOn(o);
        }
        foreach (var o in batch)
        {
            if (o.IsDestroyed) continue;
            // Marked before the callbacks, so a nested Destroy of the same object returns at once.
            o.MarkDestroyed();
            var behaviours = o.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.IsDestroyed) continue;
                b.MarkDestroyed();
                b.RoutineEpoch++;
                _runtime.Messages.CancelInvoke(b, null);
                // A behaviour that never woke gets no destroyed callback.
                if (b.Woken) Call(b, static x => x.CallOnDestroyed());
            }
            // Unregistered after its callbacks, so they can still find the object by id.
            _runtime.Objects.Unregister(o);
        }
        // A descendant that a callback moved out of the tree is taken from where it went.
        foreach (var o in batch)
        {
            var parent = o.Transform.Parent;
            // Objects under a destroyed parent stay attached to it; only the root of the call and
            // objects moved elsewhere are detached.
            if (o != obj && parent != null && parent.SceneObject.IsDestroyed) continue;
            if (parent == null) o.Scene?.RemoveRoot(o);
            o.Transform.DetachForDestroy();
        }
    }

    /// <summary>
    /// Adds each parent before its children, the order StartTree and Destroy depend on.
    /// </summary>
    static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    public void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        Disable(b);
        b.MarkDestroyed();
        b.RoutineEpoch++;
        _runtime.Routines.StopAll(b);
        _runtime.Messages.CancelInvoke(b, null);
        if (b.Woken) Call(b, static x => x.CallOnDestroyed());
        // Removed last, so the behaviour is still in its object's list during its destroyed
        // callback.
        b.SceneObject.RemoveBehaviour(b);
    }

    public void DestroyLater(SceneObject obj, float delaySeconds)
    {
        // Comparisons with NaN are false, so such a delay would pass the check below and never
        // fall due.
        if (float.IsNaN(delaySeconds))
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, $"destroying '{obj.Name}': the delay is not a number");
        if (delaySeconds <= 0)
        {
            Destroy(obj);
            return;
        }
        // Stored as an absolute clock time: a delay of 2.5 asked for at 10 falls due at 12.5.
        _delayedDestroys.Add((obj, _runtime.Clock.TimeExact + delaySeconds));
    }

    public void RunDelayedDestroys()
    {
        // Walking backwards keeps RemoveAt from shifting unvisited entries, and entries added by
        // callbacks land behind the index and wait for the next call.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, time) = _delayedDestroys[i];
            if (obj.IsDestroyed) _delayedDestroys.RemoveAt(i);
            else if (_runtime.Clock.TimeExact >= time)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    // Calls every live behaviour of every loaded scene, inactive objects included, in scene order.
    public void Broadcast(Action<Behaviour, bool> call, bool value, bool activeOnly)
    {
        // With activeOnly set, inactive objects and behaviours that are not active and enabled are
        // skipped.
        _walk.Clear();
        var scenes = _runtime.Scenes.SearchOrder;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++) Collect(roots[r], _walk);
        }
        var batch = _walk.ToArray();
        foreach (var o in batch)
        {
            if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy)) continue;
            var behaviours = o.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.IsDestroyed || (activeOnly && !b.IsActiveAndEnabled)) continue;
                try { call(b, value); }
                catch (Exception e) { _runtime.Log.Exception(e, b); }
            }
        }
    }

    /// <summary>
    /// Callers rely on callback exceptions ending here: StartTree and Destroy trim their shared
    /// lists without a finally block.
    /// </summary>
    void Call(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { _runtime.Log.Exception(e, b); }
    }
}
