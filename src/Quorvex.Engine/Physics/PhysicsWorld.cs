using System.Numerics;

namespace Quorvex.Engine;

// The rigid-body physics of one engine runtime. It never advances by itself: only Simulate moves bodies,
// single-threaded, and every contact and trigger callback runs inside that call. Damping, friction and
// bounce are left to the game's own model (the solver adds none).
public sealed class PhysicsWorld : IEngineFacility, IPhysicsEventSink, IDisposable
{
    public const int AllLayers = -1;

    readonly EngineRuntime _runtime;
    // Room for the bodies of a busy match from the start (pickups come and go in play). Each body and collider keeps
    // its place in these lists, so one taken out (a pooled view given back) is neither searched for nor shifted over.
    readonly PlacedList<PhysicsBody, PhysicsBody.PlaceInWorld> _bodies = new(PhysicsSpace.BodiesAtOnce);
    readonly PlacedList<Collider, Collider.PlaceInWorld> _colliders = new(2 * PhysicsSpace.BodiesAtOnce);
    // The colliders standing alone (without a body), in the order of _colliders.
    readonly PlacedList<Collider, Collider.PlaceAlone> _standalone = new(PhysicsSpace.BodiesAtOnce);
    long _layerChangesSeen = -1;
    readonly List<Collider> _pending = new();
    readonly List<Collider> _found = new();
    // Bodies changed by the callbacks of the step under way, and those drawn at an interpolated pose.
    readonly List<PhysicsBody> _changed = new();
    readonly List<PhysicsBody> _drawnBodies = new();
    bool _inCallbacks;
    bool _posesOut;

    public PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        // A seeded game solves in the repeatable order, so its seed plays the same match in every run.
        Space = new PhysicsSpace { Sink = this, Deterministic = runtime.Options.Seed != null };
    }

    internal PhysicsSpace Space { get; }

    // Bytes the solver library's own steps have allocated so far (its contact pairs and islands; our callbacks not
    // included), for allocation tests.
    public long SolverStepBytes => Space.SolverBytes;

    public CollisionMatrix Matrix => Space.Matrix;

    public Vector3 Gravity
    {
        get => Space.Gravity;
        set => Space.Gravity = value;
    }

    // Whether ray casts that do not say otherwise hit trigger colliders; off by default.
    public bool QueriesHitTriggers
    {
        get => Space.QueriesHitTriggers;
        set => Space.QueriesHitTriggers = value;
    }

    // Contacts solved in a repeatable order: the same start gives the same poses. Slower; on in a seeded game.
    public bool Deterministic
    {
        get => Space.Deterministic;
        set => Space.Deterministic = value;
    }

    public long StepCount => Space.StepCount;

    // How far the game's loop is into its next step (0 to 1), set by the loop after its steps of each frame.
    // Interpolating bodies are drawn that far from their pose before the last step to their pose after it,
    // from the end of the frame's updates until the next frame starts; 1 shows the simulated pose.
    public float InterpolationFraction { get; set; } = 1f;

    // The fraction from the loop's real time short of a whole step; while time stands still nothing will
    // step, so the simulated pose is shown.
    public void SetStepRemainder(double remainder, float stepLength, float timeScale) =>
        InterpolationFraction = timeScale > 0f && stepLength > 0f ? (float)(remainder / stepLength) : 1f;

    public int BodyCount => _bodies.Count;

    // Whether each step times its parts (poses in, trigger pass, poses out, callbacks) and itself as a whole, for
    // benchmarks: a handful of clock reads a step, so off unless asked for. The solver's own step is always timed.
    public bool TimesSteps
    {
        get => Space.TimesParts;
        set => Space.TimesParts = value;
    }

    // Wall time spent in Simulate so far while TimesSteps was on, the contact and trigger callbacks included (for
    // benchmarks).
    public TimeSpan SimulationTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, _simulationTicks);

    long _simulationTicks;

    // Advances every body by dt seconds (0 does nothing). Transforms placed since the last step carry their
    // bodies and colliders along first; afterwards each moving body's transform takes its new pose, then
    // contact-enter and trigger callbacks run. Each body is visited once before the step (its placement taken,
    // the pose it starts from kept) and once after it (its pose given back, the pose it ended at kept); a body
    // the callbacks change keeps the pose they left.
    public void Simulate(float dt) => Simulate(dt, continuing: false);

    // Advances every body by dt seconds in parts equal steps (a long step solved in shorter ones, so fast bodies
    // do not pass through thin colliders). Each part is a step as Simulate makes it, callbacks included, except that
    // a body drawn between steps is drawn from where the first part began to where the last one ended.
    public void Simulate(float dt, int parts)
    {
        if (parts < 1) throw new ArgumentOutOfRangeException(nameof(parts), parts, "a step has one part or more");
        if (parts == 1)
        {
            Simulate(dt, continuing: false);
            return;
        }
        var part = dt / parts;
        for (var i = 0; i < parts; i++) Simulate(part, continuing: i > 0);
    }

    void Simulate(float dt, bool continuing)
    {
        var timed = Space.TimesParts;
        var started = timed ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Flush();
        RestoreSimulatedPoses();
        var bodies = _bodies.Span;
        for (int i = 0; i < bodies.Length; i++)
        {
            FetchAhead(bodies, i);
            var body = bodies[i];
            body.PullFromTransform();
            if (continuing) body.ContinueStep();
            else body.BeginStep();
        }
        if (_runtime.LayerChanges != _layerChangesSeen)
        {
            _layerChangesSeen = _runtime.LayerChanges;
            foreach (var collider in _colliders.Span) collider.PullLayer();
        }
        foreach (var collider in _standalone.Span) collider.PullPlacement();
        var phases = Space.Phases;
        if (timed) phases.PosesIn += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        _posesOut = false;
        // (Stepping from inside a callback is refused by the step; the callbacks under way keep being watched.)
        bool nested = _inCallbacks;
        bool completed = false;
        try
        {
            Space.Step(dt);
            completed = true;
        }
        finally
        {
            _inCallbacks = nested;
            // A step that failed part way may have moved bodies: the next one reads where each body is.
            if (!completed)
                foreach (var body in _bodies.Span) body.ForgetEndPose();
        }
        var stepped = timed ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        if (!_posesOut)
        {
            // A step of no time: nothing moved, and each body ends where it began.
            foreach (var body in _bodies.Span) body.EndStep();
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            _changed[i].ChangedListed = false;
            if (_changed[i].Record != null) _changed[i].EndStep();
        }
        _changed.Clear();
        if (!timed) return;
        var ended = System.Diagnostics.Stopwatch.GetTimestamp();
        phases.PosesOut += ended - stepped;
        _simulationTicks += ended - started;
    }

    // Before the visit of body i: the bodies a few ahead, and what their visits read, are asked for.
    static void FetchAhead(ReadOnlySpan<PhysicsBody> bodies, int i)
    {
        if (i + MemoryAhead.Far < bodies.Length) MemoryAhead.Fetch(bodies[i + MemoryAhead.Far]);
        if (i + MemoryAhead.Near < bodies.Length) bodies[i + MemoryAhead.Near].FetchAhead();
    }

    // Code changed a body (placed, turned or switched it on); from inside the step's callbacks, the pose the step
    // ended at is taken again once they are done.
    internal void Changed(PhysicsBody body)
    {
        if (!_inCallbacks || body.ChangedListed) return;
        body.ChangedListed = true;
        _changed.Add(body);
    }

    void RestoreSimulatedPoses()
    {
        for (int i = 0; i < _drawnBodies.Count; i++) _drawnBodies[i].RestoreSimulatedPose();
        _drawnBodies.Clear();
    }

    void IEngineFacility.OnFrameStart() => RestoreSimulatedPoses();

    // Drawn poses go up before the late updates, so the camera rig and labels follow what is drawn.
    void IEngineFacility.OnAfterUpdate()
    {
        var fraction = Math.Clamp(InterpolationFraction, 0f, 1f);
        foreach (var body in _bodies.Span)
            if (body.ShowInterpolatedPose(fraction)) _drawnBodies.Add(body);
    }

    // The nearest collider along the ray on the layers of layerMask; a collider containing the origin is
    // not hit. Triggers count as triggers says, by default as QueriesHitTriggers says.
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        Flush();
        return Space.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);
    }

    // Where each of a few parallel rays lying close together (the corners under a car) first meets a solid
    // collider, as Raycast with triggers ignored would find it, with one broad-phase query for them all. Bit i
    // of the answer is set when ray i hit; points[i] is then where.
    public int RaycastPoints(ReadOnlySpan<Vector3> origins, Vector3 direction, float maxDistance, int layerMask, Span<Vector3> points)
    {
        Flush();
        return Space.RaycastPoints(origins, direction, maxDistance, layerMask, points);
    }

    // Applies a settings asset: gravity, the trigger query default and a fresh matrix in which the listed
    // pairs do not collide. A bad pair is refused with its place named and nothing is changed.
    public void Apply(PhysicsSettings settings, string source = nameof(PhysicsSettings))
    {
        ArgumentNullException.ThrowIfNull(settings);
        var pairs = new List<(int, int)>();
        for (int i = 0; i < settings.ignoredLayerPairs.Count; i++)
        {
            string where = $"{source}: ignoredLayerPairs[{i}]";
            var entry = settings.ignoredLayerPairs[i] ?? "";
            var names = entry.Split(':');
            if (names.Length != 2)
                throw new FormatException($"{where}: '{entry}' is not two layer names written \"LayerA:LayerB\"");
            pairs.Add((LayerIndex(names[0].Trim(), where), LayerIndex(names[1].Trim(), where)));
        }
        Gravity = settings.gravity;
        QueriesHitTriggers = settings.queriesHitTriggers;
        Matrix.Reset();
        foreach (var (a, b) in pairs) Matrix.SetCollides(a, b, false);
    }

    int LayerIndex(string name, string where)
    {
        int index = _runtime.Layers.NameToLayer(name);
        if (index < 0) throw new ArgumentException($"{where}: unknown layer '{name}'");
        return index;
    }

    internal void AddBody(PhysicsBody body)
    {
        _bodies.Add(body);
        Changed(body);
        // Colliders below it that stood alone or rode a body further up now ride this one.
        _found.Clear();
        body.SceneObject.GetBehavioursInChildren(_found, includeInactive: false);
        foreach (var collider in _found)
        {
            if (collider.Record == null || collider.Record.Body.Owner == body) continue;
            if (FindBody(collider) != body) continue;
            Detach(collider);
            Enqueue(collider);
        }
        _found.Clear();
        Flush();
    }

    // An object put under another parent while on: each collider at or below it that stood alone or rode another body
    // than the nearest one above its new place takes that one, or stands alone.
    internal void Reparented(SceneObject obj)
    {
        _found.Clear();
        obj.GetBehavioursInChildren(_found, includeInactive: false);
        foreach (var collider in _found)
        {
            if (collider.Record is not { } record || collider.Pending) continue;
            var rides = collider.OwnsBody ? null : record.Body.Owner as PhysicsBody;
            if (FindBody(collider) == rides) continue;
            Detach(collider);
            Enqueue(collider);
        }
        _found.Clear();
        Flush();
    }

    internal void RemoveBody(PhysicsBody body, BodyRecord record)
    {
        _bodies.Remove(body);
        for (int i = record.Shapes.Count - 1; i >= 0; i--)
        {
            if (record.Shapes[i].Owner is not { } collider) continue;
            Detach(collider);
            Enqueue(collider);
        }
        Space.ParkBody(record);
    }

    internal void AddCollider(Collider collider)
    {
        Enqueue(collider);
        Flush();
    }

    internal void RemoveCollider(Collider collider)
    {
        collider.Pending = false;
        _pending.Remove(collider);
        Detach(collider);
    }

    internal void Reattach(Collider collider)
    {
        Detach(collider);
        Enqueue(collider);
        Flush();
    }

    void Detach(Collider collider)
    {
        if (collider.Record == null) return;
        _colliders.Remove(collider);
        _standalone.Remove(collider);
        collider.Detach(Space);
    }

    void Enqueue(Collider collider)
    {
        if (collider.Pending) return;
        collider.Pending = true;
        _pending.Add(collider);
    }

    // Gives every waiting collider its shape: on its body once that body is on, or standing alone.
    internal void Flush()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var collider = _pending[i];
            var body = FindBody(collider);
            if (body != null && body.Record == null) continue; // the body is being switched on; it takes the collider
            _pending.RemoveAt(i--);
            collider.Pending = false;
            try
            {
                collider.Attach(Space, body);
                if (collider.Record != null)
                {
                    _colliders.Add(collider);
                    if (collider.OwnsBody) _standalone.Add(collider);
                }
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                _runtime.Log.Error($"{collider} on '{collider.SceneObject.Transform.Path}' has no volume: {e.Message}");
            }
        }
    }

    // The nearest switched-on body on the collider's object or above it.
    static PhysicsBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is PhysicsBody { Enabled: true, SwitchingOff: false, IsDestroyed: false } body && body.SceneObject.ActiveInHierarchy)
                    return body;
        }
        return null;
    }

    // After the solver's step, before the callbacks: each body whose pose changed puts it on its transform, in the
    // order the bodies came into the world, and keeps it as the pose the step ended at.
    void IPhysicsEventSink.OnStepped()
    {
        var timed = Space.TimesParts;
        var started = timed ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        var bodies = _bodies.Span;
        for (int i = 0; i < bodies.Length; i++)
        {
            FetchAhead(bodies, i);
            bodies[i].PushToTransform();
        }
        _posesOut = true;
        _inCallbacks = true;
        if (timed) Space.Phases.PosesOut += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    void IPhysicsEventSink.OnContactEnter(ShapeRecord self, in ContactData contact)
    {
        if (self.Owner is not { } collider || contact.Other == null) return;
        var bodyObject = (self.Body.Owner as PhysicsBody)?.SceneObject;
        int selfRemovals = self.Removals, otherRemovals = contact.OtherShape?.Removals ?? 0;
        NotifyContact(collider.SceneObject, contact);
        // What the collider's own listeners took out of the world (and perhaps put back) is not reported to its body's.
        if (self.RemovedSince(selfRemovals) || contact.OtherShape is { } otherShape && otherShape.RemovedSince(otherRemovals)) return;
        if (bodyObject != null && bodyObject != collider.SceneObject) NotifyContact(bodyObject, contact);
    }

    void IPhysicsEventSink.OnTrigger(TriggerPhase phase, ShapeRecord self, ShapeRecord other)
    {
        if (self.Owner is not { } collider || other.Owner is not { } otherCollider) return;
        var bodyObject = (self.Body.Owner as PhysicsBody)?.SceneObject;
        int selfRemovals = self.Removals, otherRemovals = other.Removals;
        NotifyTrigger(collider.SceneObject, phase, otherCollider);
        if (self.RemovedSince(selfRemovals) || other.RemovedSince(otherRemovals)) return;
        if (bodyObject != null && bodyObject != collider.SceneObject) NotifyTrigger(bodyObject, phase, otherCollider);
    }

    void NotifyContact(SceneObject target, in ContactData contact)
    {
        var listeners = new ListenerCursor<ICollisionListener>(target, target.ContactListeners);
        while (listeners.Next(out var behaviour, out var listener))
        {
            if (!behaviour.IsActiveAndEnabled) continue;
            try { listener.OnContactEnter(contact); }
            catch (Exception e) { _runtime.Log.Exception(e, behaviour); }
        }
    }

    void NotifyTrigger(SceneObject target, TriggerPhase phase, Collider other)
    {
        var listeners = new ListenerCursor<ITriggerListener>(target, target.TriggerListeners);
        while (listeners.Next(out var behaviour, out var listener))
        {
            if (!behaviour.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: listener.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: listener.OnTriggerStay(other); break;
                    default: listener.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _runtime.Log.Exception(e, behaviour); }
        }
    }

    public void Dispose() => Space.Dispose();
}
