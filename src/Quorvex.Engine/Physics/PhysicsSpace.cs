using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Quorvex.Engine;

// The simulated world under the physics facility: bodies and their shapes, the layer matrix, ray casts,
// and the bookkeeping of contacts and trigger overlaps. It advances only when Step is called, on the
// calling thread; what a step found is handed to the event sink before Step returns.
internal sealed class PhysicsSpace : IBroadPhaseFilter, IDisposable
{
    readonly World _world = new();
    // Room for the bodies and shapes of a busy match from the start (pickups come and go in play).
    internal const int BodiesAtOnce = 256;
    readonly Dictionary<ulong, ShapeRecord> _byShapeId = new(2 * BodiesAtOnce);
    readonly PlacedList<BodyRecord, BodyRecord.PlaceInSpace> _bodies = new(BodiesAtOnce);
    readonly SpareRigidBodies _spareRigids = new();
    readonly TriggerTracker _overlaps = new();
    readonly List<TriggerTracker.Event> _triggerEvents = new(512);
    readonly List<PendingContact> _contacts = new(64);
    readonly List<PendingContact> _contactsToSend = new(64);
    readonly List<MovingPart> _movingParts = new(MaxMovingParts);
    readonly List<RayShape> _rayShapes = new(64);
    readonly List<BodyRecord> _sleepRequests = new();
    int _rayMask;
    bool _rayHitsTriggers;
    int _nextShapeId;
    int _matrixVersionAtPass = -1;

    // Wall time spent in the solver's own steps so far (for benchmarks).
    internal TimeSpan SolverTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, Phases.Solver);

    internal PhysicsPhases Phases { get; } = new();

    // Whether the parts of each step besides the solver's are timed into Phases (see PhysicsWorld.TimesSteps).
    internal bool TimesParts { get; set; }

    // Every trigger asks the tree in every pass, also one that no moving collider reaches (for tests that
    // compare the two ways).
    internal bool AskTreeForEveryTrigger { get; set; }

    // Rays test every sphere they reach with the solver's own ray test, also one they surely pass clear of or
    // start deep inside (for tests that compare the two ways).
    internal bool TestEverySphere { get; set; }

    // Sphere tests rays have passed over so far, sure of the answer (for tests).
    internal long SpheresPassedOver { get; private set; }

    // Bytes the solver's own steps have allocated so far, callbacks not included (for allocation tests).
    internal long SolverBytes { get; private set; }

    // Exact overlap tests the trigger pass has run so far.
    internal long TriggerOverlapTests { get; private set; }
    bool _inStep;
    bool _dispatching;

    readonly record struct PendingContact(ArbiterKey Key, ShapeRecord A, ShapeRecord B, int RemovalsA, int RemovalsB,
        Vector3 VelocityA, Vector3 VelocityB, int Count, ContactPoint P0, ContactPoint P1, ContactPoint P2, ContactPoint P3);

    public PhysicsSpace()
    {
        _world.BroadPhaseFilter = this;
        _world.SolveMode = SolveMode.Regular;
        _spareRigids.Reserve(_world);
    }

    public CollisionMatrix Matrix { get; } = new();

    public IPhysicsEventSink? Sink { get; set; }

    // Whether ray casts that use the global setting hit trigger colliders; off by default.
    public bool QueriesHitTriggers { get; set; }

    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    // The solver's broad-phase tree, for tests that check the engine's own walks of it against the solver's.
    internal DynamicTree Tree => _world.DynamicTree;

    // The bodies in the simulation, for the benchmark's copy of the same scene in a bare solver world.
    internal IReadOnlyList<BodyRecord> Bodies => _bodies;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    // Solve contacts in a repeatable order; slower, for tests and replays.
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    public BodyRecord CreateBody(BodyKind kind, Vector3 position, Quaternion rotation, object? owner)
    {
        GuardNotStepping();
        var rigid = _spareRigids.Take(_world);
        var body = new BodyRecord(this, rigid, kind, owner);
        rigid.Position = position.ToJ();
        rigid.Orientation = Quaternion.Normalize(rotation).ToJ();
        rigid.BeginCollide += body.OnBeginCollide;
        _bodies.Add(body);
        return body;
    }

    public void RemoveBody(BodyRecord body)
    {
        GuardNotStepping();
        if (body.IsRemoved) return;
        for (int i = body.Shapes.Count - 1; i >= 0; i--) RemoveShape(body.Shapes[i]);
        body.Rigid.BeginCollide -= body.OnBeginCollide;
        _spareRigids.Keep(body.Rigid);
        if (body.IsParked) ParkedCount--;
        else _bodies.Remove(body);
        body.IsParked = false;
        body.IsRemoved = true;
    }

    // Bodies set aside by ParkBody, kept for their owners to take back.
    public int ParkedCount { get; private set; }

    // Takes a body out of the simulation without giving up its solver body, so a pooled object switched on
    // again costs no new one: its shapes come off, it stops and sleeps, shapeless, until UnparkBody.
    public void ParkBody(BodyRecord body)
    {
        GuardNotStepping();
        if (body.IsRemoved || body.IsParked) return;
        for (int i = body.Shapes.Count - 1; i >= 0; i--) RemoveShape(body.Shapes[i]);
        body.Park();
        _bodies.Remove(body);
        ParkedCount++;
    }

    // Brings a parked body back as a body of the given kind at the given pose, at rest; its shapes go back
    // through RestoreShape or AddShape.
    public void UnparkBody(BodyRecord body, BodyKind kind, Vector3 position, Quaternion rotation)
    {
        GuardNotStepping();
        if (!body.IsParked) throw new InvalidOperationException("the body is not parked");
        ParkedCount--;
        _bodies.Add(body);
        body.Unpark(kind, position.ToJ(), Quaternion.Normalize(rotation).ToJ());
    }

    public ShapeRecord AddShape(BodyRecord body, in ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation,
        bool isTrigger, int layer, Collider? owner)
    {
        GuardNotStepping();
        if (body.IsRemoved) throw new InvalidOperationException("the body was removed from the physics world");
        if ((uint)layer >= CollisionMatrix.LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a layer is an index from 0 to {CollisionMatrix.LayerCount - 1}");
        if (geometry.Kind == ShapeKind.Mesh && body.Kind == BodyKind.Dynamic)
            throw new InvalidOperationException("a mesh collider needs a static or kinematic body");
        if (geometry.Kind == ShapeKind.Mesh && isTrigger)
            throw new InvalidOperationException("a mesh collider cannot be a trigger");

        var parts = ShapeBuilder.Build(geometry, localPosition, Quaternion.Normalize(localRotation));
        var record = new ShapeRecord(_nextShapeId++, body, geometry, localPosition, localRotation, parts, isTrigger, layer, owner);
        Insert(record);
        return record;
    }

    // Puts a removed shape back onto its body, which must still be in the world.
    public void RestoreShape(ShapeRecord shape, int layer)
    {
        GuardNotStepping();
        if (!shape.IsRemoved) throw new InvalidOperationException($"{shape} is still in the physics world");
        if (shape.Body.IsRemoved || shape.Body.IsParked) throw new InvalidOperationException("the body was removed from the physics world");
        shape.IsRemoved = false;
        shape.Layer = layer;
        Insert(shape);
    }

    void Insert(ShapeRecord shape)
    {
        var body = shape.Body;
        foreach (var part in shape.Parts)
        {
            // A trigger stays out of the solver's world: it never makes a contact pair, and it finds what
            // it overlaps with one query of its own after each step.
            if (!shape.IsTrigger) body.Rigid.AddShape(part, MassInertiaUpdateMode.Preserve);
            _byShapeId.Add(part.ShapeId, shape);
        }
        body.Shapes.Add(shape);
        body.MarkChanged();
        if (!shape.IsTrigger) SolidsVersion++;
        if (!body.TryUpdateMass())
        {
            // A shape whose inertia the body cannot take with its mass comes off again whole.
            foreach (var part in shape.Parts)
            {
                if (!shape.IsTrigger) body.Rigid.RemoveShape(part, MassInertiaUpdateMode.Preserve);
                _byShapeId.Remove(part.ShapeId);
            }
            body.Shapes.Remove(shape);
            body.TryUpdateMass();
            shape.IsRemoved = true;
            throw new ArgumentOutOfRangeException(nameof(shape), BodyRecord.MassOutOfRange(body.Mass));
        }
        if (shape.IsTrigger) AddTrigger(shape);
    }

    public void RemoveShape(ShapeRecord shape)
    {
        GuardNotStepping();
        if (shape.IsRemoved) return;
        foreach (var part in shape.Parts)
        {
            if (!shape.IsTrigger) shape.Body.Rigid.RemoveShape(part, MassInertiaUpdateMode.Preserve);
            _byShapeId.Remove(part.ShapeId);
        }
        shape.Body.Shapes.Remove(shape);
        shape.Body.MarkChanged();
        if (!shape.IsTrigger) SolidsVersion++;
        shape.Body.UpdateMass();
        if (shape.IsTrigger) RemoveTrigger(shape);
        _overlaps.Forget(shape);
        shape.MarkRemoved();
    }

    // The collider a solver shape belongs to: a solid shape on a body with one solid collider is that
    // collider's; the rest are looked up.
    internal ShapeRecord? Find(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return null;
        if (shape.RigidBody?.Tag is BodyRecord { SoleSolidShape: { } sole }) return sole;
        return _byShapeId.TryGetValue(shape.ShapeId, out var record) ? record : null;
    }

    // Advances the world by dt seconds, then reports poses, new contacts and trigger overlaps to the sink.
    public void Step(float dt)
    {
        if (float.IsNaN(dt) || float.IsInfinity(dt) || dt < 0f)
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "a physics step needs a finite time of 0 or more seconds");
        if (_inStep || _dispatching)
            throw new InvalidOperationException("the physics world cannot be stepped from inside its own step or callbacks");
        if (dt == 0f) return;

        _inStep = true;
        try
        {
            _contacts.Clear();
            if (LayersVersion != _layersVersionAtRelease || Matrix.Version != _matrixVersionAtRelease) ReleasePairsApart();
            var solverStarted = System.Diagnostics.Stopwatch.GetTimestamp();
            var solverBytes = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(dt, false);
            SolverBytes += GC.GetAllocatedBytesForCurrentThread() - solverBytes;
            var solverEnded = System.Diagnostics.Stopwatch.GetTimestamp();
            Phases.Solver += solverEnded - solverStarted;
            StepCount++;
            SettleSleepRequests();
            FindTriggerOverlaps();
            if (TimesParts) Phases.Triggers += System.Diagnostics.Stopwatch.GetTimestamp() - solverEnded;
        }
        finally
        {
            _inStep = false;
        }

        _dispatching = true;
        try
        {
            Sink?.OnStepped();
            var timed = TimesParts;
            var sent = timed ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            SendContacts();
            SendTriggers();
            if (timed) Phases.Callbacks += System.Diagnostics.Stopwatch.GetTimestamp() - sent;
        }
        finally
        {
            _dispatching = false;
        }
    }

    // Grows whenever a shape's layer changes.
    internal long LayersVersion { get; set; }
    long _layersVersionAtRelease;
    int _matrixVersionAtRelease = -1;
    readonly List<Arbiter> _apart = new();

    // After a change of layers or of the matrix: the solver asks the filter only of pairs it finds anew and keeps a
    // pair's contacts until its bodies part, so the pairs of solids whose layers no longer collide are let go here.
    void ReleasePairsApart()
    {
        _layersVersionAtRelease = LayersVersion;
        _matrixVersionAtRelease = Matrix.Version;
        _apart.Clear();
        foreach (var body in _bodies.Span)
            foreach (var arbiter in body.Rigid.Contacts)
            {
                ref var key = ref arbiter.Handle.Data.Key;
                if (!_byShapeId.TryGetValue(key.Key1, out var a) || !_byShapeId.TryGetValue(key.Key2, out var b)) continue;
                if (!Matrix.Collides(a.Layer, b.Layer) && !_apart.Contains(arbiter)) _apart.Add(arbiter);
            }
        foreach (var arbiter in _apart) _world.Remove(arbiter);
        _apart.Clear();
    }

    internal void WatchSleep(BodyRecord body)
    {
        if (!_sleepRequests.Contains(body)) _sleepRequests.Add(body);
    }

    void SettleSleepRequests()
    {
        for (int i = _sleepRequests.Count - 1; i >= 0; i--)
            if (_sleepRequests[i].IsRemoved || _sleepRequests[i].IsParked || _sleepRequests[i].SettleSleep(StepCount))
                _sleepRequests.RemoveAt(i);
    }

    internal void GuardNotStepping()
    {
        if (_inStep) throw new InvalidOperationException("the physics world cannot be changed while it is being stepped");
    }

    // Pairs the solver would test: only layers that the matrix lets collide (triggers are not in its world).
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = Find(proxyA);
        var b = Find(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return Matrix.Collides(a.Layer, b.Layer);
    }

    // Called by the first body of a new pair (both bodies hear of it) while the solver runs.
    internal void RecordContact(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var a) || !_byShapeId.TryGetValue(data.Key.Key2, out var b)) return;
        if (a.Body.Rigid != arbiter.Body1 && b.Body.Rigid == arbiter.Body1) (a, b) = (b, a);

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var p1 = body1.Position.ToNumerics();
        var p2 = body2.Position.ToNumerics();
        int count = 0;
        Span<ContactPoint> points = stackalloc ContactPoint[ContactData.MaxPoints];
        uint mask = data.UsageMask;
        if ((mask & Jitter2.Dynamics.ContactData.MaskContact0) != 0) points[count++] = ToPoint(data.Contact0, p1, p2);
        if ((mask & Jitter2.Dynamics.ContactData.MaskContact1) != 0) points[count++] = ToPoint(data.Contact1, p1, p2);
        if ((mask & Jitter2.Dynamics.ContactData.MaskContact2) != 0) points[count++] = ToPoint(data.Contact2, p1, p2);
        if ((mask & Jitter2.Dynamics.ContactData.MaskContact3) != 0) points[count++] = ToPoint(data.Contact3, p1, p2);

        _contacts.Add(new PendingContact(data.Key, a, b, a.Removals, b.Removals, body1.Velocity.ToNumerics(), body2.Velocity.ToNumerics(), count,
            points[0], points[1], points[2], points[3]));
    }

    // A point halfway between the two surfaces, its normal pointing from body 1 towards body 2.
    static ContactPoint ToPoint(in Jitter2.Dynamics.ContactData.Contact contact, Vector3 p1, Vector3 p2)
    {
        var onA = p1 + contact.RelativePosition1.ToNumerics();
        var onB = p2 + contact.RelativePosition2.ToNumerics();
        var normal = contact.Normal.ToNumerics();
        return new ContactPoint((onA + onB) * 0.5f, normal, Vector3.Dot(onB - onA, normal));
    }

    void SendContacts()
    {
        _contactsToSend.Clear();
        _contactsToSend.AddRange(_contacts);
        _contacts.Clear();
        var sink = Sink;
        if (sink == null) return;
        // The solver meets new pairs in the order of a table hashed with a seed drawn anew by each process; by the
        // pair's shape ids (given out in the order the shapes were made) every run reports them alike.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contactsToSend).Sort(ByPair);
        foreach (var c in _contactsToSend)
        {
            // A shape taken out by an earlier callback, even one put back since (a pooled object reused), is not reported.
            if (c.A.RemovedSince(c.RemovalsA) || c.B.RemovedSince(c.RemovalsB)) continue;
            // B sees the normal as it is (from A towards B); A sees it turned round.
            sink.OnContactEnter(c.B, new ContactData(c.B, c.A, c.VelocityA - c.VelocityB, c.Count, c.P0, c.P1, c.P2, c.P3));
            if (c.A.RemovedSince(c.RemovalsA) || c.B.RemovedSince(c.RemovalsB)) continue;
            sink.OnContactEnter(c.A, new ContactData(c.A, c.B, c.VelocityB - c.VelocityA, c.Count,
                Flip(c.P0), Flip(c.P1), Flip(c.P2), Flip(c.P3)));
        }
    }

    static int ByPair(PendingContact x, PendingContact y) =>
        x.Key.Key1 != y.Key.Key1 ? x.Key.Key1.CompareTo(y.Key.Key1) : x.Key.Key2.CompareTo(y.Key.Key2);

    static ContactPoint Flip(in ContactPoint p) => p with { Normal = -p.Normal };

    // Each trigger asks the solver's tree once for what its box touches. A pair whose two bodies have stood
    // still since the previous pass keeps that pass's answer without a new overlap test (packages lying
    // on the ground, a zone and a parked car). A trigger whose body the solver does not move sees only
    // colliders of bodies that are not static (cars): it compares its box with theirs and asks the tree
    // only when two or more are in reach, so that they are met in the tree's order as before. Each trigger's
    // box is kept with the pose it was made at (`TriggerSlot`), so a trigger whose body has not moved reads only its
    // body's pose; whether it rested is asked only once it meets a collider it could keep an answer for. With the
    // moving colliders in x order the pass sweeps along x and visits only the triggers they can reach (SweepAlongX).
    void FindTriggerOverlaps()
    {
        long step = StepCount;
        _sameMatrix = Matrix.Version == _matrixVersionAtPass;
        _matrixVersionAtPass = Matrix.Version;
        bool movingKnown = CollectMovingParts();
        if (_slotKindsVersion != SolidsVersion) RefreshTriggerKinds();
        var slots = TriggerSlots();
        if (movingKnown && _movingSorted && SweepTriggers) SweepAlongX(slots, step);
        else
            for (int t = 0; t < slots.Length; t++)
            {
                FetchAhead(slots, t);
                ref var slot = ref slots[t];
                if (slot.Trigger == null) continue;
                UpdateBox(ref slot);
                Visit(ref slot, movingKnown, step);
            }
        _triggerEvents.Clear();
        _overlaps.Collect(step, _triggerEvents);
    }

    // Before the visit of slot t: the slots a few ahead, and their bodies' data in the solver, are asked for.
    static void FetchAhead(Span<TriggerSlot> slots, int t)
    {
        if (t + MemoryAhead.Far < slots.Length) MemoryAhead.Fetch(slots[t + MemoryAhead.Far].Data);
        if (t + MemoryAhead.Near < slots.Length && slots[t + MemoryAhead.Near].Trigger != null)
            MemoryAhead.Fetch(ref slots[t + MemoryAhead.Near].Data.Data, slots[t + MemoryAhead.Near].Single);
    }

    // The box of a trigger is made again only when its body's pose changed.
    static void UpdateBox(ref TriggerSlot slot)
    {
        ref var data = ref slot.Data.Data;
        var orientation = data.Orientation;
        var position = data.Position;
        if (slot.BoxKnown && position == slot.Position && orientation.Equals(slot.Orientation)) return;
        slot.Single.CalculateBoundingBox(orientation, position, out slot.Box);
        slot.TreeBox = new TreeBox(slot.Box);
        slot.Position = position;
        slot.Orientation = orientation;
        slot.BoxKnown = true;
    }

    // What one trigger overlaps (its box is made already). Only the solver moves a body into or out of a static
    // collider: a trigger whose body it does not move (a zone, a pickup lying on the ground) never reports the ground
    // or the walls around it, so it looks at the moving colliders' boxes and asks the tree only when two or more are
    // in reach.
    void Visit(ref TriggerSlot slot, bool movingKnown, long step)
    {
        TriggerVisits++;
        ref var data = ref slot.Data.Data;
        var orientation = data.Orientation;
        var position = data.Position;
        _triggerRested = null;
        var single = slot.Single;
        // Most triggers the solver does not move have no moving collider in reach: that is seen here, without
        // the calls that would find it.
        if (slot.Unsimulated && movingKnown)
        {
            if (!_movingSorted && !AnyMovingPartMeets(slot.TreeBox)) return;
            int near = MovingPartsNear(slot.Box, slot.TreeBox, slot.Body, ref slot.MovingFrom, out var only);
            if (near == 0) return;
            if (near == 1)
            {
                Consider(slot.Trigger, single, orientation, position, only.Part, only.Record, true, step);
                return;
            }
            ConsiderInTreeOrder(slot.Trigger, single, slot.Box, slot.TreeBox, orientation, position, slot.Body, slot.MovingFrom, step);
            return;
        }
        AskTree(slot.Trigger, single, slot.Box, orientation, position, slot.Unsimulated, step);
    }

    // The pass with the moving colliders' boxes in x order. The triggers the solver does not move are kept
    // in x order too (`TriggerOrder`), and one sweep along both finds those with a moving collider's box in reach; only
    // those are visited, with the others that every pass visits, in the order of their slots, as the plain pass would
    // (so the same pairs are entered in the same order).
    void SweepAlongX(Span<TriggerSlot> slots, long step)
    {
        _visits.Clear();
        _enteringOrder.Clear();
        for (int t = 0; t < slots.Length; t++)
        {
            FetchAhead(slots, t);
            ref var slot = ref slots[t];
            if (slot.Trigger == null) continue;
            slot.Swept = false;
            UpdateBox(ref slot);
            if (slot.Unsimulated && float.IsFinite(slot.Box.Min.X) && float.IsFinite(slot.Box.Max.X))
            {
                slot.Swept = true;
                if (!slot.InOrder) _enteringOrder.Add(t);
                continue;
            }
            _visits.Add(t);
        }

        // The new triggers join the order at its end. Walking the order (sorted by the last pass's left ends, so nearly
        // in order), each trigger finds the first moving box that can reach it from where the last one's began: a box
        // reaches a trigger's x range only if it starts no further left than the widest moving box's width (with a
        // metre to spare for rounding) and no further right than the trigger's end; those are tested as
        // MovingPartsNear tests them. The walk also drops the slots no longer swept and takes the new left ends, by
        // which the order is sorted for the next pass.
        for (int i = 0; i < _enteringOrder.Count; i++)
        {
            int s = _enteringOrder[i];
            slots[s].InOrder = true;
            _triggerOrder.Add(s, slots[s].Box.Min.X);
        }
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_movingParts);
        var entries = _triggerOrder.Entries;
        int kept = 0;
        int from = 0;
        for (int e = 0; e < entries.Length; e++)
        {
            int s = entries[e].Slot;
            if (s < 0) continue;
            ref var slot = ref slots[s];
            if (!slot.Swept)
            {
                slot.InOrder = false;
                continue;
            }
            entries[kept++] = new TriggerOrder.Entry { Slot = s, Left = slot.Box.Min.X };
            float left = slot.Box.Min.X - _movingWidest - 1f;
            while (from > 0 && moving[from - 1].Box.Min.X >= left) from--;
            while (from < moving.Length && moving[from].Box.Min.X < left) from++;
            slot.MovingFrom = from;
            float right = slot.Box.Max.X;
            int near = 0;
            int only = -1;
            for (int i = from; i < moving.Length; i++)
            {
                ref readonly var part = ref moving[i];
                if (part.Box.Min.X > right) break;
                if (TreeBox.Disjoint(part.Box, slot.TreeBox) || part.Record.Body == slot.Body) continue;
                only = i;
                if (++near == 2) break;
            }
            if (near == 0) continue;
            slot.Near = near;
            slot.NearOnly = only;
            _visits.Add(s);
        }
        _triggerOrder.Truncate(kept);
        _triggerOrder.Sort();

        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_visits).Sort();
        for (int v = 0; v < _visits.Count; v++)
        {
            ref var slot = ref slots[_visits[v]];
            if (!slot.Swept)
            {
                Visit(ref slot, true, step);
                continue;
            }
            TriggerVisits++;
            ref var data = ref slot.Data.Data;
            var orientation = data.Orientation;
            var position = data.Position;
            _triggerRested = null;
            if (slot.Near == 1)
            {
                ref readonly var only = ref moving[slot.NearOnly];
                Consider(slot.Trigger, slot.Single, orientation, position, only.Part, only.Record, true, step);
                continue;
            }
            ConsiderInTreeOrder(slot.Trigger, slot.Single, slot.Box, slot.TreeBox, orientation, position, slot.Body, slot.MovingFrom, step);
        }
    }

    // Whether a pass with the moving colliders in x order sweeps along x (on) or visits every trigger, each comparing
    // its box with theirs (for tests and benchmarks that compare the two ways).
    internal bool SweepTriggers { get; set; } = true;

    // Triggers the pass has looked at beyond their boxes so far (for tests).
    internal long TriggerVisits { get; private set; }

    // The slots a sweeping pass visits, and those that enter the x order in it.
    readonly List<int> _visits = new(BodiesAtOnce);
    readonly List<int> _enteringOrder = new(BodiesAtOnce);
    readonly TriggerOrder _triggerOrder = new(BodiesAtOnce);

    // The colliders the trigger part's box reaches, in the order the solver tree's own box query finds them, each
    // considered as it is found; a trigger the solver does not move passes over static shapes (the ground, the walls)
    // without looking up their colliders.
    void AskTree(ShapeRecord trigger, RigidBodyShape part, in JBoundingBox box, in JQuaternion orientation, in JVector position,
        bool unsimulatedTrigger, long step)
    {
        var visitor = new TriggerVisitor
        {
            Space = this, Trigger = trigger, Part = part, Orientation = orientation, Position = position,
            Unsimulated = unsimulatedTrigger, Step = step,
        };
        WalkTree(box, ref visitor);
    }

    struct TriggerVisitor : ILeafVisitor
    {
        public PhysicsSpace Space;
        public ShapeRecord Trigger;
        public RigidBodyShape Part;
        public JQuaternion Orientation;
        public JVector Position;
        public bool Unsimulated;
        public long Step;

        public void Visit(RigidBodyShape shape)
        {
            if (Unsimulated && shape.RigidBody!.MotionType == MotionType.Static) return;
            if (Space.Find(shape) is { } other) Space.Consider(Trigger, Part, Orientation, Position, shape, other, Unsimulated, Step);
        }
    }

    internal interface ILeafVisitor
    {
        void Visit(RigidBodyShape shape);
    }

    // The solid shapes whose boxes meet the box, in the order the solver tree's own box query finds them (the same
    // walk: its tests and its stack order), without its stack object and list of results.
    internal void WalkTree<TVisitor>(in JBoundingBox box, ref TVisitor visitor) where TVisitor : struct, ILeafVisitor
    {
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var treeBox = new TreeBox(box);
        var stack = _queryStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                if (node.Proxy is RigidBodyShape shape && !JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) visitor.Visit(shape);
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref _queryStack, stack.Length * 2);
            stack = _queryStack;
            if (!TreeBox.Disjoint(nodes[node.Left].ExpandedBox, treeBox)) stack[top++] = node.Left;
            if (!TreeBox.Disjoint(nodes[node.Right].ExpandedBox, treeBox)) stack[top++] = node.Right;
        }
    }

    int[] _queryStack = new int[64];

    // A trigger the solver does not move with two or more moving colliders' boxes in reach (a car's two balls): those
    // colliders, in the order the tree's box query would meet them (it meets only those; the static shapes it meets
    // too are passed over), without walking the tree from its root. A leaf is met when the box reaches every node on
    // its way down from the root; of two leaves, the query meets first the one under the right-hand child of the node
    // where their ways part (its stack takes the right child after the left).
    void ConsiderInTreeOrder(ShapeRecord trigger, RigidBodyShape part, in JBoundingBox box, in TreeBox triggerBox,
        in JQuaternion orientation, in JVector position, BodyRecord own, int from, long step)
    {
        TreeOrderedPasses++;
        var nodes = _world.DynamicTree.Nodes;
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_movingParts);
        if (!_movingSorted) from = 0;
        _inReach.Clear();
        for (int i = from; i < moving.Length; i++)
        {
            ref readonly var candidate = ref moving[i];
            if (_movingSorted && candidate.Box.Min.X > box.Max.X) break;
            if (TreeBox.Disjoint(candidate.Box, triggerBox) || candidate.Record.Body == own) continue;
            int leaf = ((IDynamicTreeProxy)candidate.Part).NodePtr;
            if (!MetByQuery(nodes, leaf, triggerBox, out int depth)) continue;
            int at = _inReach.Count;
            _inReach.Add(default);
            while (at > 0 && MetBefore(nodes, leaf, depth, _inReach[at - 1].Leaf, _inReach[at - 1].Depth))
            {
                _inReach[at] = _inReach[at - 1];
                at--;
            }
            _inReach[at] = new InReach(candidate.Part, candidate.Record, leaf, depth);
        }
        for (int i = 0; i < _inReach.Count; i++)
            Consider(trigger, part, orientation, position, _inReach[i].Part, _inReach[i].Record, true, step);
    }

    // Triggers that met their colliders in the tree's order without walking it so far (for tests).
    internal long TreeOrderedPasses { get; private set; }

    readonly record struct InReach(RigidBodyShape Part, ShapeRecord Record, int Leaf, int Depth);

    readonly List<InReach> _inReach = new(16);

    // Whether the tree's box query reaches the leaf (every node on the way down to it, the root apart, meets the box),
    // and how deep it lies.
    static bool MetByQuery(ReadOnlySpan<DynamicTree.Node> nodes, int leaf, in TreeBox box, out int depth)
    {
        depth = 0;
        for (int node = leaf; nodes[node].Parent != DynamicTree.NullNode; node = nodes[node].Parent)
        {
            if (TreeBox.Disjoint(nodes[node].ExpandedBox, box)) return false;
            depth++;
        }
        return true;
    }

    // Whether the tree's box query meets leaf a before leaf b (both met by it).
    static bool MetBefore(ReadOnlySpan<DynamicTree.Node> nodes, int a, int depthA, int b, int depthB)
    {
        for (; depthA > depthB; depthA--) a = nodes[a].Parent;
        for (; depthB > depthA; depthB--) b = nodes[b].Parent;
        while (nodes[a].Parent != nodes[b].Parent)
        {
            a = nodes[a].Parent;
            b = nodes[b].Parent;
        }
        return nodes[nodes[a].Parent].Right == a;
    }

    // One collider the trigger part's box reaches: kept, tested, or passed over.
    void Consider(ShapeRecord trigger, RigidBodyShape part, in JQuaternion orientation, in JVector position,
        RigidBodyShape shape, ShapeRecord other, bool unsimulatedTrigger, long step)
    {
        if (other.Body == trigger.Body) return;
        if (unsimulatedTrigger && other.Body.Kind == BodyKind.Static) return;
        if (!Matrix.Collides(trigger.Layer, other.Layer)) return;
        if (TriggerRested(trigger, step) && other.Body.RestedSincePreviousPass(step))
        {
            if (_overlaps.WasSeen(trigger, other, step - 1)) _overlaps.Mark(trigger, other, step);
            return;
        }
        var otherBody = shape.RigidBody!;
        TriggerOverlapTests++;
        if (!Overlap(trigger, part, orientation, position, shape, other, otherBody)) return;
        _overlaps.Mark(trigger, other, step);
    }

    // The solver's exact overlap test of a trigger part and a collider's shape. A box trigger and a sphere (a car's
    // ball) that surely lie apart or surely meet are answered without it; within a margin of touching (a millimetre
    // and a thousandth of the radius, more far from the box's centre) the solver's test decides as before.
    bool Overlap(ShapeRecord trigger, RigidBodyShape part, in JQuaternion orientation, in JVector position,
        RigidBodyShape shape, ShapeRecord other, RigidBody otherBody)
    {
        if (other.SphereRadius > 0f && trigger.Kind == ShapeKind.Box && !TestEveryPair)
        {
            int sure = BoxMeetsSphere(trigger, orientation.ToNumerics(), position.ToNumerics(), SphereCenter(other), other.SphereRadius);
            if (sure != 0)
            {
                PairsAnsweredSurely++;
                return sure > 0;
            }
        }
        return NarrowPhase.Overlap(part, shape, orientation, otherBody.Orientation, position, otherBody.Position);
    }

    // 1 when the sphere surely meets the box trigger on a body at that pose, -1 when it surely does not, 0 when it is
    // too near touching to say.
    internal static int BoxMeetsSphere(ShapeRecord box, Quaternion orientation, Vector3 position, Vector3 center, float radius)
    {
        var boxCenter = position + Vector3.Transform(box.LocalPosition, orientation);
        var turn = Quaternion.Conjugate(orientation * box.LocalRotation);
        var local = Vector3.Transform(center - boxCenter, turn);
        var half = box.Geometry.Size * 0.5f;
        float apart2 = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero).LengthSquared();
        float margin = SphereMargin + SphereMargin * radius + 1e-5f * (local.Length() + half.Length());
        float inner = radius - margin;
        if (inner > 0f && apart2 < inner * inner) return 1;
        float outer = radius + margin;
        if (apart2 > outer * outer) return -1;
        return 0;
    }

    // Every pair the trigger pass tests goes to the solver's test, also a box and a sphere it could answer surely
    // (for tests that compare the two ways).
    internal bool TestEveryPair { get; set; }

    // Pairs the trigger pass answered without the solver's test so far (for tests).
    internal long PairsAnsweredSurely { get; private set; }

    // Whether the body of the trigger under way stood still, with nothing about it (nor the matrix) changed, since
    // the previous pass; asked once per trigger and pass, when first needed. A trigger not asked in a pass counts
    // as moved in the next, so its pairs are tested anew rather than kept: the same answer, found by a test.
    bool TriggerRested(ShapeRecord trigger, long step) =>
        _triggerRested ??= trigger.Body.RestedSincePreviousPass(step) && _sameMatrix;

    bool? _triggerRested;
    bool _sameMatrix;

    // What the trigger pass keeps of a trigger, in the order the triggers came: its body and the body's data in the
    // solver, whether the solver moves the body, and its one part, that part's box and the pose the
    // box was made at.
    struct TriggerSlot
    {
        public ShapeRecord Trigger; // null in a hole
        public BodyRecord Body;
        public JHandle<RigidBodyData> Data;
        // The trigger's one part (a mesh, the only collider of several parts, is never a trigger), read without
        // its list of parts; null in a hole.
        public RigidBodyShape Single;
        public bool Unsimulated;
        public bool BoxKnown;
        public JVector Position;
        public JQuaternion Orientation;
        public JBoundingBox Box;
        public TreeBox TreeBox;
        // Where the moving colliders that can reach the trigger began in their x order at the last pass.
        public int MovingFrom;
        // Whether a sweeping pass found it through the x order (this pass), and whether it is in that order.
        public bool Swept;
        public bool InOrder;
        // What the sweep found in reach: how many moving colliders (up to two) and, with one, its index in their order.
        public int Near;
        public int NearOnly;
    }

    readonly List<TriggerSlot> _triggerSlots = new(BodiesAtOnce);
    long _slotKindsVersion = -1;

    void AddTrigger(ShapeRecord trigger)
    {
        // Holes close here too, so that triggers coming and going while nothing steps (the game paused) reuse the room.
        TriggerSlots();
        trigger.TriggerNumber = _nextTriggerNumber++;
        _triggerNumbers.Add(trigger.TriggerNumber);
        _triggerSlots.Add(new TriggerSlot
        {
            Trigger = trigger,
            Body = trigger.Body,
            Data = trigger.Body.Rigid.Handle,
            Single = trigger.Parts[0],
            Unsimulated = trigger.Body.Kind != BodyKind.Dynamic,
        });
    }

    // A trigger taken out leaves a hole in its slot, found by its number (the slots are numbered as they come, so the
    // numbers rise along them): no search of the slots, no shift of those after it. The holes close, keeping the
    // order, once they are an eighth of the slots; the readers of the slots pass over them meanwhile.
    void RemoveTrigger(ShapeRecord trigger)
    {
        if (trigger.TriggerNumber < 0) return;
        int place = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triggerNumbers).BinarySearch(trigger.TriggerNumber);
        trigger.TriggerNumber = -1;
        if (place < 0) return;
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triggerSlots)[place];
        if (slot.Trigger != trigger) return;
        slot = default;
        _triggerHoles++;
    }

    // Slots held, holes included (for tests).
    internal int TriggerSlotCount => _triggerSlots.Count;

    // The number of each slot, in the order of the slots (a hole keeps its number until it closes).
    readonly List<long> _triggerNumbers = new(BodiesAtOnce);
    long _nextTriggerNumber;
    int _triggerHoles;
    // Where each slot went when the holes last closed (-1 for a hole), for the x order's entries.
    int[] _slotMoves = new int[BodiesAtOnce];

    // The trigger slots in order; a slot without a trigger is a hole.
    Span<TriggerSlot> TriggerSlots()
    {
        if (_triggerHoles > 0 && _triggerHoles * 8 >= _triggerSlots.Count)
        {
            var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triggerSlots);
            var numbers = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triggerNumbers);
            if (_slotMoves.Length < all.Length) _slotMoves = new int[Math.Max(all.Length, 2 * _slotMoves.Length)];
            int write = 0;
            for (int read = 0; read < all.Length; read++)
            {
                _slotMoves[read] = all[read].Trigger == null ? -1 : write;
                if (all[read].Trigger == null) continue;
                if (write != read)
                {
                    all[write] = all[read];
                    numbers[write] = numbers[read];
                }
                write++;
            }
            _triggerSlots.RemoveRange(write, all.Length - write);
            _triggerNumbers.RemoveRange(write, numbers.Length - write);
            _triggerHoles = 0;
            _triggerOrder.Renumber(new ReadOnlySpan<int>(_slotMoves, 0, all.Length));
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triggerSlots);
    }

    // A body's kind changed (or solid shapes came or went): each trigger takes its body's kind again.
    void RefreshTriggerKinds()
    {
        var slots = TriggerSlots();
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Trigger != null) slots[i].Unsimulated = slots[i].Body.Kind != BodyKind.Dynamic;
        _slotKindsVersion = SolidsVersion;
    }

    readonly record struct MovingPart(TreeBox Box, RigidBodyShape Part, ShapeRecord Record);

    // The tree's boxes of the solid shapes of every body that is not static; false when there are too many
    // to compare with each trigger, and every trigger asks the tree as before. Which shapes they are is worked out
    // again only after a solid shape came or went or a body's kind changed; with more than a few they are kept sorted along x
    // (from the last pass's order, so little moves), so that a trigger looks only at those whose x range can
    // reach its own.
    bool CollectMovingParts()
    {
        _movingSorted = false;
        if (AskTreeForEveryTrigger) return false;
        if (_movingVersion != SolidsVersion && !FindMovingParts()) return false;
        float widest = 0f;
        bool ordered = true;
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_movingParts);
        for (int i = 0; i < moving.Length; i++)
        {
            ref var part = ref moving[i];
            var box = new TreeBox(part.Part.WorldBoundingBox);
            part = part with { Box = box };
            float width = box.Max.X - box.Min.X;
            // A box without a finite x range cannot be placed in the order; such a pass compares every box.
            if (!float.IsFinite(box.Min.X) || !float.IsFinite(width)) ordered = false;
            else if (width > widest) widest = width;
        }
        if (ordered && moving.Length > SweepFrom)
        {
            for (int i = 1; i < moving.Length; i++)
            {
                var part = moving[i];
                int j = i - 1;
                while (j >= 0 && moving[j].Box.Min.X > part.Box.Min.X)
                {
                    moving[j + 1] = moving[j];
                    j--;
                }
                moving[j + 1] = part;
            }
            _movingWidest = widest;
            _movingSorted = true;
        }
        return true;
    }

    // The solid shapes of the bodies that are not static; false when there are more than the pass compares.
    bool FindMovingParts()
    {
        _movingParts.Clear();
        _movingVersion = -1;
        foreach (var body in _bodies.Span)
        {
            if (body.Kind == BodyKind.Static) continue;
            var shapes = body.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (shapes[s].IsTrigger) continue;
                var parts = shapes[s].Parts;
                if (_movingParts.Count + parts.Length > MaxMovingParts)
                {
                    _movingParts.Clear();
                    return false;
                }
                for (int p = 0; p < parts.Length; p++) _movingParts.Add(new MovingPart(default, parts[p], shapes[s]));
            }
        }
        _movingVersion = SolidsVersion;
        return true;
    }

    // Counts solid shapes coming and going and changes of a body's kind (a body comes and goes with its shapes).
    internal long SolidsVersion { get; set; }
    long _movingVersion = -1;

    const int MaxMovingParts = 512;
    const int SweepFrom = 8;
    bool _movingSorted;
    float _movingWidest;

    // How many solid shapes of moving bodies other than the trigger's own the box reaches (counting stops
    // at two), by the test the tree's own query makes at its leaves; the one when there is one. Which ones
    // are compared does not change the answer: only the count and the single one are used.
    // With the boxes in x order, the first box that can reach the trigger is found from where it was for this trigger
    // in the last pass (from; little moves between passes), which gives the same place a search of the order would.
    int MovingPartsNear(in JBoundingBox box, in TreeBox triggerBox, BodyRecord own, ref int from, out MovingPart only)
    {
        only = default;
        int near = 0;
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_movingParts);
        if (_movingSorted)
        {
            // A box reaches the trigger's x range only if it starts no further left than its widest width
            // (with a metre to spare for rounding) and no further right than the trigger's end.
            float left = box.Min.X - _movingWidest - 1f;
            if (float.IsFinite(left))
            {
                from = Math.Clamp(from, 0, moving.Length);
                while (from > 0 && moving[from - 1].Box.Min.X >= left) from--;
                while (from < moving.Length && moving[from].Box.Min.X < left) from++;
            }
            else from = FirstReaching(moving, left);
        }
        else from = 0;
        for (int i = from; i < moving.Length; i++)
        {
            ref readonly var part = ref moving[i];
            if (_movingSorted && part.Box.Min.X > box.Max.X) break;
            if (TreeBox.Disjoint(part.Box, triggerBox) || part.Record.Body == own) continue;
            only = part;
            if (++near == 2) break;
        }
        return near;
    }

    // The first of the boxes in x order that starts no further left than left.
    static int FirstReaching(ReadOnlySpan<MovingPart> moving, float left)
    {
        int from = 0;
        int high = moving.Length;
        while (from < high)
        {
            int middle = (from + high) >> 1;
            if (moving[middle].Box.Min.X < left) from = middle + 1;
            else high = middle;
        }
        return from;
    }

    // Whether any moving solid shape's box meets the box (its own body's included): when none does, MovingPartsNear
    // counts none.
    bool AnyMovingPartMeets(in TreeBox box)
    {
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_movingParts);
        for (int i = 0; i < moving.Length; i++)
            if (!TreeBox.Disjoint(moving[i].Box, box)) return true;
        return false;
    }

    void SendTriggers()
    {
        var sink = Sink;
        if (sink == null) return;
        foreach (var e in _triggerEvents)
        {
            if (e.Trigger.RemovedSince(e.TriggerRemovals) || e.Other.RemovedSince(e.OtherRemovals)) continue;
            sink.OnTrigger(e.Phase, e.Trigger, e.Other);
            if (e.Trigger.RemovedSince(e.TriggerRemovals) || e.Other.RemovedSince(e.OtherRemovals)) continue;
            sink.OnTrigger(e.Phase, e.Other, e.Trigger);
        }
    }

    // The nearest collider along the ray within maxDistance on the layers of layerMask. A collider that
    // contains the ray's origin is not hit.
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance > 0f) || !Unit(direction, out var dir)) return false;
        _rayMask = layerMask;
        _rayHitsTriggers = triggers == TriggerQuery.Collide || (triggers == TriggerQuery.UseGlobal && QueriesHitTriggers);
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = false;
        if (CastThroughTree(origin.ToJ(), dir.ToJ(), limit, out var record, out var normal, out var lambda))
        {
            hit = new RaycastHit(record, origin + dir * lambda, normal.ToNumerics(), lambda);
            limit = lambda;
            found = true;
        }
        if (_rayHitsTriggers && RaycastTriggers(origin, dir, limit, out var triggerHit))
        {
            hit = triggerHit;
            found = true;
        }
        return found;
    }

    // Where each of a few parallel rays lying close together (the corners under a car) first meets a solid
    // collider on the layers of layerMask, as Raycast with triggers ignored finds it, with one query of the
    // broad phase for them all instead of one descent of it per ray. Bit i of the answer is set when ray i hit.
    public int RaycastPoints(ReadOnlySpan<Vector3> origins, Vector3 direction, float maxDistance, int layerMask, Span<Vector3> points)
    {
        if (origins.Length > 32) throw new ArgumentOutOfRangeException(nameof(origins), origins.Length, "at most 32 rays are cast together");
        if (points.Length < origins.Length) throw new ArgumentException("a point is needed for every ray", nameof(points));
        if (origins.Length == 0 || !(maxDistance > 0f) || !Unit(direction, out var dir)) return 0;
        int hits = 0;
        if (float.IsPositiveInfinity(maxDistance))
        {
            for (int i = 0; i < origins.Length; i++)
            {
                if (!Raycast(origins[i], direction, maxDistance, layerMask, TriggerQuery.Ignore, out var hit)) continue;
                points[i] = hit.Point;
                hits |= 1 << i;
            }
            return hits;
        }

        var reach = dir * maxDistance;
        var min = Vector3.Min(origins[0], origins[0] + reach);
        var max = Vector3.Max(origins[0], origins[0] + reach);
        for (int i = 1; i < origins.Length; i++)
        {
            min = Vector3.Min(min, Vector3.Min(origins[i], origins[i] + reach));
            max = Vector3.Max(max, Vector3.Max(origins[i], origins[i] + reach));
        }
        // A little room, so that rounding never leaves out a collider a ray touches.
        var box = new JBoundingBox((min - new Vector3(RayBoxRoom)).ToJ(), (max + new Vector3(RayBoxRoom)).ToJ());
        var jdir = dir.ToJ();
        FindRayShapes(box, layerMask, origins, dir);

        var shapes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rayShapes);
        for (int i = 0; i < origins.Length; i++)
        {
            var origin = origins[i].ToJ();
            float best = maxDistance;
            bool found = false;
            for (int k = 0; k < shapes.Length; k++)
            {
                if ((shapes[k].Rays & (1 << i)) == 0) continue;
                if (!shapes[k].Shape.RayCast(origin, jdir, out var normal, out var lambda) || !(lambda < best)) continue;
                // The same test as RayPost: a collider containing the origin is not hit.
                if (lambda <= 0f && normal.X == 0f && normal.Y == 0f && normal.Z == 0f) continue;
                best = lambda;
                found = true;
            }
            if (!found) continue;
            points[i] = origins[i] + dir * best;
            hits |= 1 << i;
        }
        _rayShapes.Clear();
        return hits;
    }

    // The ray direction of unit length; false for one too short to point anywhere or not finite. A direction so long
    // that its squared length is past the float range is shortened first instead of taken for none.
    static bool Unit(Vector3 direction, out Vector3 dir)
    {
        dir = default;
        float length = direction.Length();
        if (float.IsPositiveInfinity(length) && float.IsFinite(direction.X) && float.IsFinite(direction.Y) && float.IsFinite(direction.Z))
        {
            direction /= MathF.Max(MathF.Abs(direction.X), MathF.Max(MathF.Abs(direction.Y), MathF.Abs(direction.Z)));
            length = direction.Length();
        }
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        dir = direction / length;
        return true;
    }

    // A solid shape a few rays may meet, with the rays (a bit each) that its ray test must be asked about.
    readonly record struct RayShape(RigidBodyShape Shape, int Rays);

    // The solid shapes on the mask's layers whose box meets the box around the rays, as the solver's own box query
    // finds them (only the nearest distance along each ray is used, so their order does not matter), each with the
    // rays that can meet it: a sphere drops those that surely pass clear of it or start deep inside it.
    void FindRayShapes(in JBoundingBox box, int layerMask, ReadOnlySpan<Vector3> origins, Vector3 dir)
    {
        _rayShapes.Clear();
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var treeBox = new TreeBox(box);
        int all = (int)(uint.MaxValue >> (32 - origins.Length));
        var stack = _rayStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!node.IsLeaf)
            {
                if (top + 2 > stack.Length) Array.Resize(ref _rayStack, stack.Length * 2);
                stack = _rayStack;
                if (!TreeBox.Disjoint(nodes[node.Left].ExpandedBox, treeBox)) stack[top++] = node.Left;
                if (!TreeBox.Disjoint(nodes[node.Right].ExpandedBox, treeBox)) stack[top++] = node.Right;
                continue;
            }
            if (node.Proxy is not RigidBodyShape shape || JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) continue;
            if (Find(shape) is not { } record || (layerMask & (1 << record.Layer)) == 0) continue;
            int rays = all;
            if (record.SphereRadius > 0f && !TestEverySphere)
            {
                var center = SphereCenter(record);
                for (int i = 0; i < origins.Length; i++)
                {
                    if (!SurelyMissesSphere(center, record.SphereRadius, origins[i], dir)) continue;
                    rays &= ~(1 << i);
                    SpheresPassedOver++;
                }
                if (rays == 0) continue;
            }
            _rayShapes.Add(new RayShape(shape, rays));
        }
    }

    // A sphere collider's centre in the world, where its body now is.
    internal static Vector3 SphereCenter(ShapeRecord sphere)
    {
        ref var data = ref sphere.Body.Rigid.Data;
        return data.Position.ToNumerics() + Vector3.Transform(sphere.LocalPosition, data.Orientation.ToNumerics());
    }

    // Whether the solver's ray test of a sphere surely finds no hit that counts: the ray's line passes clear of the
    // sphere, the sphere lies wholly behind the origin, or the origin lies deep inside it (a collider containing the
    // origin is not hit). Near the surface, within a margin far wider than the rounding of either test, it is left
    // to the solver's test. dir is of unit length.
    static bool SurelyMissesSphere(Vector3 center, float radius, Vector3 origin, Vector3 dir)
    {
        var fromCenter = origin - center;
        float distance2 = fromCenter.LengthSquared();
        float margin = SphereMargin + SphereMargin * radius + 1e-5f * MathF.Sqrt(distance2);
        float inner = radius - margin;
        if (inner > 0f && distance2 < inner * inner) return true;
        float outer = radius + margin;
        if (distance2 <= outer * outer) return false;
        float along = -Vector3.Dot(fromCenter, dir);
        // Outside, the ray heading away: it meets nothing. Heading towards: the line's nearest point to the centre.
        if (!(along > 0f)) return true;
        return (fromCenter + along * dir).LengthSquared() > outer * outer;
    }

    const float SphereMargin = 1e-3f;

    const float RayBoxRoom = 0.01f;

    // The nearest trigger along the ray nearer than limit; triggers are tested one by one, outside the tree.
    bool RaycastTriggers(Vector3 origin, Vector3 dir, float limit, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        foreach (ref readonly var slot in TriggerSlots())
        {
            var trigger = slot.Trigger;
            if (trigger == null || (_rayMask & (1 << trigger.Layer)) == 0) continue;
            var rigid = trigger.Body.Rigid;
            var turn = Quaternion.Conjugate(rigid.Orientation.ToNumerics());
            var localOrigin = Vector3.Transform(origin - rigid.Position.ToNumerics(), turn).ToJ();
            var localDir = Vector3.Transform(dir, turn).ToJ();
            foreach (var part in trigger.Parts)
            {
                if (!part.LocalRayCast(localOrigin, localDir, out var localNormal, out var lambda)) continue;
                if (!(lambda > 0f) || lambda >= limit) continue;
                var worldNormal = Vector3.Transform(localNormal.ToNumerics(), rigid.Orientation.ToNumerics());
                hit = new RaycastHit(trigger, origin + dir * lambda, worldNormal, lambda);
                limit = lambda;
                found = true;
            }
        }
        return found;
    }

    // The nearest solid shape on the ray's layers nearer than limit. The solver tree's own ray query, walked
    // in the same order with the same tests (so ties go the same way), with the layer filter inline instead
    // of through delegates. A shape containing the origin is not hit.
    bool CastThroughTree(JVector origin, JVector dir, float limit, out ShapeRecord record, out JVector normal, out float lambda)
    {
        record = null!;
        normal = default;
        lambda = limit;
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var stack = _rayStack;
        int top = 0;
        stack[top++] = root;
        bool found = false;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                if (node.Proxy is not RigidBodyShape shape || Find(shape) is not { } candidate) continue;
                if ((_rayMask & (1 << candidate.Layer)) == 0) continue;
                if (candidate.SphereRadius > 0f && !TestEverySphere
                    && SurelyMissesSphere(SphereCenter(candidate), candidate.SphereRadius, origin.ToNumerics(), dir.ToNumerics()))
                {
                    SpheresPassedOver++;
                    continue;
                }
                if (!shape.RayCast(origin, dir, out var n, out var l) || !(l < lambda)) continue;
                if (l <= 0f && n.X == 0f && n.Y == 0f && n.Z == 0f) continue;
                record = candidate;
                normal = n;
                lambda = l;
                found = true;
                continue;
            }
            ref readonly var left = ref nodes[node.Left];
            ref readonly var right = ref nodes[node.Right];
            bool hitsLeft = RayEnters(left.ExpandedBox, origin, dir, out float enterLeft) && !(enterLeft > lambda);
            bool hitsRight = RayEnters(right.ExpandedBox, origin, dir, out float enterRight) && !(enterRight > lambda);
            if (top + 2 > stack.Length) Array.Resize(ref _rayStack, stack.Length * 2);
            stack = _rayStack;
            if (hitsLeft && hitsRight)
            {
                if (enterLeft < enterRight)
                {
                    stack[top++] = node.Right;
                    stack[top++] = node.Left;
                }
                else
                {
                    stack[top++] = node.Left;
                    stack[top++] = node.Right;
                }
                continue;
            }
            if (hitsLeft) stack[top++] = node.Left;
            if (hitsRight) stack[top++] = node.Right;
        }
        return found;
    }

    int[] _rayStack = new int[64];

    // Where the ray enters the box, as the tree box's own RayIntersect finds it (the same operations in the same
    // order, so the same distance to the last bit), worked out here without its calls per axis.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool RayEnters(in TreeBox box, in JVector origin, in JVector dir, out float enter)
    {
        enter = 0f;
        float exit = float.MaxValue;
        return Slab(origin.X, dir.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(origin.Y, dir.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(origin.Z, dir.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool Slab(float start, float dir, float min, float max, ref float enter, ref float exit)
    {
        if (dir * dir < 1E-24f) return start >= min && start <= max;
        float near = (min - start) / dir;
        float far = (max - start) / dir;
        if (near > far) (near, far) = (far, near);
        if (near > exit || far < enter) return false;
        if (near > enter) enter = near;
        if (far < exit) exit = far;
        return true;
    }

    public void Dispose() => _world.Dispose();
}
