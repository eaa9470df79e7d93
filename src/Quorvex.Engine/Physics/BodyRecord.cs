using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quorvex.Engine;

// One body inside the simulated world, in System.Numerics terms. A collider without a body of its own gets
// a static body record of its own.
internal sealed class BodyRecord
{
    readonly PhysicsSpace _space;
    float _mass = 1f;
    bool _freezeRotation;

    internal BodyRecord(PhysicsSpace space, RigidBody rigid, BodyKind kind, object? owner)
    {
        _space = space;
        Rigid = rigid;
        Owner = owner;
        rigid.Friction = 0f;
        rigid.Restitution = 0f;
        rigid.Damping = (0f, 0f);
        rigid.Tag = this;
        OnBeginCollide = arbiter => { if (arbiter.Body1 == Rigid) _space.RecordContact(arbiter); };
        ApplyKind(kind);
        MarkChanged();
    }

    internal Action<Arbiter> OnBeginCollide { get; }

    // The step count when shapes, layers or kind last changed (placements are seen by their pose).
    internal long ChangedStep { get; private set; }

    internal void MarkLayerChanged() => _space.LayersVersion++;

    internal void MarkChanged()
    {
        ChangedStep = _space.StepCount;
        _soleSolidKnown = false;
    }

    ShapeRecord? _soleSolid;
    bool _soleSolidKnown;

    // The body's only solid collider when it has exactly one (most bodies have), so that a solver shape
    // finds its collider without a look-up; null when it has none or several.
    internal ShapeRecord? SoleSolidShape
    {
        get
        {
            if (_soleSolidKnown) return _soleSolid;
            ShapeRecord? sole = null;
            int solid = 0;
            for (int i = 0; i < Shapes.Count; i++)
            {
                if (Shapes[i].IsTrigger) continue;
                sole = Shapes[i];
                solid++;
            }
            _soleSolid = solid == 1 ? sole : null;
            _soleSolidKnown = true;
            return _soleSolid;
        }
    }

    // The trigger pass's view of the body: its pose at the last pass that looked at it, and whether it had
    // moved since the pass before.
    long _poseStep = -1;
    bool _movedAtPass = true;
    JVector _passPosition;
    JQuaternion _passOrientation;

    // Whether the body has stood still, with nothing about it changed, since the previous trigger pass.
    internal bool RestedSincePreviousPass(long pass)
    {
        if (_poseStep != pass)
        {
            var position = Rigid.Position;
            var orientation = Rigid.Orientation;
            _movedAtPass = _poseStep != pass - 1 || ChangedStep >= pass - 1
                || position != _passPosition || !orientation.Equals(_passOrientation);
            _passPosition = position;
            _passOrientation = orientation;
            _poseStep = pass;
        }
        return !_movedAtPass;
    }

    internal RigidBody Rigid { get; }

    // The body's number in its space's list of bodies.
    long _numberInSpace = -1;

    internal struct PlaceInSpace : IPlaceIn<BodyRecord>
    {
        public static ref long Number(BodyRecord body) => ref body._numberInSpace;
    }
    internal List<ShapeRecord> Shapes { get; } = new();
    public object? Owner { get; }
    public bool IsRemoved { get; internal set; }

    // Out of the simulation, shapeless and asleep, until its owner takes it back (see PhysicsSpace.ParkBody).
    public bool IsParked { get; internal set; }

    internal void Park()
    {
        IsParked = true;
        // Static clears its velocities and puts it to sleep.
        Rigid.MotionType = MotionType.Static;
        _sleepRequestedAt = _wakeRequestedAt = -1;
        _wakeAfterSleep = false;
    }

    internal void Unpark(BodyKind kind, JVector position, JQuaternion orientation)
    {
        IsParked = false;
        Rigid.Position = position;
        Rigid.Orientation = orientation;
        ApplyKind(kind);
        if (kind != BodyKind.Static) Rigid.SetActivationState(true);
        MarkChanged();
        UpdateMass();
    }

    public BodyKind Kind { get; private set; }

    // A dynamic kind whose mass does not fit its shapes (see MassFits) is refused and the old kind kept.
    public void SetKind(BodyKind kind)
    {
        Guard();
        if (kind == Kind) return;
        var old = Kind;
        ApplyKind(kind);
        MarkChanged();
        _space.SolidsVersion++;
        if (kind != BodyKind.Dynamic || TryUpdateMass()) return;
        ApplyKind(old);
        TryUpdateMass();
        throw new ArgumentOutOfRangeException(nameof(kind), kind, MassOutOfRange(_mass));
    }

    void ApplyKind(BodyKind kind)
    {
        Kind = kind;
        Rigid.MotionType = kind switch
        {
            BodyKind.Dynamic => MotionType.Dynamic,
            BodyKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Static,
        };
    }

    public Vector3 Position
    {
        get => Rigid.Position.ToNumerics();
        set { Guard(); Rigid.Position = value.ToJ(); Wake(); }
    }

    public Quaternion Rotation
    {
        get => Rigid.Orientation.ToNumerics();
        set { Guard(); Rigid.Orientation = Quaternion.Normalize(value).ToJ(); Wake(); }
    }

    public Vector3 Velocity
    {
        get => Rigid.Velocity.ToNumerics();
        set
        {
            Guard();
            if (Kind == BodyKind.Static) return;
            Rigid.Velocity = value.ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Rigid.AngularVelocity.ToNumerics();
        set
        {
            Guard();
            if (Kind == BodyKind.Static) return;
            Rigid.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    public bool UseGravity
    {
        get => Rigid.AffectedByGravity;
        set { Guard(); Rigid.AffectedByGravity = value; }
    }

    // The mass used by the solver for a dynamic body; kept, but unused, for the other kinds.
    public float Mass
    {
        get => _mass;
        set
        {
            Guard();
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be a positive number");
            if (!TrySetMass(value)) throw new ArgumentOutOfRangeException(nameof(value), value, MassOutOfRange(value));
        }
    }

    // Takes the mass unless, on a dynamic body, it does not fit its shapes; the old one is kept then.
    internal bool TrySetMass(float mass)
    {
        var old = _mass;
        _mass = mass;
        if (TryUpdateMass()) return true;
        _mass = old;
        TryUpdateMass();
        return false;
    }

    internal static string MassOutOfRange(float mass) => System.FormattableString.Invariant(
        $"a body's mass of {mass} is too small or too large for its colliders: its inertia would leave the float range");

    // Contacts never turn the body; its rotation changes only when it is set.
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            Guard();
            _freezeRotation = value;
            Rigid.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    // The solver takes a step or two to put a body to sleep; a body told to sleep counts as asleep at once,
    // and one woken meanwhile is woken again once the solver has put it down.
    public bool IsSleeping => !_wakeAfterSleep && (_sleepRequestedAt >= 0 || !Rigid.IsActive);

    long _sleepRequestedAt = -1;
    long _wakeRequestedAt = -1;
    bool _wakeAfterSleep;

    public void Sleep()
    {
        Guard();
        if (Kind == BodyKind.Static) return;
        Rigid.Velocity = default;
        Rigid.AngularVelocity = default;
        Rigid.SetActivationState(false);
        _sleepRequestedAt = _space.StepCount;
        _wakeAfterSleep = false;
        _space.WatchSleep(this);
    }

    public void WakeUp()
    {
        Guard();
        Wake();
    }

    void Wake()
    {
        if (Kind == BodyKind.Static) return;
        if (_sleepRequestedAt >= 0)
        {
            _sleepRequestedAt = -1;
            _wakeAfterSleep = true;
            _wakeRequestedAt = _space.StepCount;
            _space.WatchSleep(this);
        }
        Rigid.SetActivationState(true);
    }

    // After a step; true once nothing is left to watch.
    internal bool SettleSleep(long step)
    {
        if (_wakeAfterSleep)
        {
            if (!Rigid.IsActive) Rigid.SetActivationState(true);
            else if (step - _wakeRequestedAt < 3) return false;
            _wakeAfterSleep = false;
            return true;
        }
        if (_sleepRequestedAt < 0) return true;
        if (Rigid.IsActive && step - _sleepRequestedAt < 2) return false;
        _sleepRequestedAt = -1;
        return true;
    }

    internal void UpdateMass()
    {
        if (Kind != BodyKind.Dynamic) return;
        Rigid.SetMassInertia(_mass);
    }

    // Whether the mass and inertia the solver made of the mass and shapes can be divided by: a mass so small or so
    // large that they overflow would turn the body's pose into no number at its first step.
    internal bool TryUpdateMass()
    {
        if (Kind != BodyKind.Dynamic) return true;
        try
        {
            Rigid.SetMassInertia(_mass);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        return MassFits();
    }

    bool MassFits()
    {
        float mass = Rigid.Mass;
        var i = Rigid.InverseInertia;
        return mass > 0f && float.IsFinite(mass) && float.IsFinite(1f / mass)
            && float.IsFinite(i.M11) && float.IsFinite(i.M12) && float.IsFinite(i.M13)
            && float.IsFinite(i.M22) && float.IsFinite(i.M23) && float.IsFinite(i.M33);
    }

    void Guard()
    {
        if (IsRemoved || IsParked) throw new InvalidOperationException("the body was removed from the physics world");
        _space.GuardNotStepping();
    }
}
