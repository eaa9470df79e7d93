using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Quorvex.Engine;

// A rigid body on a scene object; the colliders on its object and below it (up to another body) move with
// it. Only PhysicsWorld.Simulate moves it; after each step the object's transform takes the body's pose,
// and a transform placed by someone else between steps carries the body with it at the next step.
// An interpolating body is drawn between its last two simulated poses (see PhysicsWorld.InterpolationFraction).
public class PhysicsBody : Behaviour
{
    BodyKind _kind = BodyKind.Dynamic;
    float _mass = 1f;
    bool _useGravity = true;
    bool _freezeRotation;
    Vector3 _velocity, _angularVelocity;
    Vector3 _syncedPosition;
    Quaternion _syncedRotation = Quaternion.Identity;
    // The transform's change stamp when both synced values were read from it (-1: not since they last changed).
    long _syncedStamp = -1;
    PhysicsWorld? _world;
    // The poses before and after the last step, and the drawn pose while the transform shows it.
    Vector3 _previousPosition, _currentPosition, _drawnPosition;
    Quaternion _previousRotation = Quaternion.Identity, _currentRotation = Quaternion.Identity, _drawnRotation;
    bool _drawn;
    // Whether the pose after the last step is still the solver body's pose: nothing placed or turned the body since,
    // so the next step starts from it without reading the solver's data again.
    bool _currentIsSolverPose;
    // The object's transform and, while the body is in the world, its solver body's data, read by each step
    // without going through the scene object and the solver body.
    Transform? _transform;
    JHandle<RigidBodyData> _data;

    internal BodyRecord? Record { get; private set; }

    // The body's number in its world's list of bodies.
    long _numberInWorld = -1;

    internal struct PlaceInWorld : IPlaceIn<PhysicsBody>
    {
        public static ref long Number(PhysicsBody body) => ref body._numberInWorld;
    }
    BodyRecord? _parked;

    // Whether the world waits to take this body's end-of-step pose again after the step's callbacks.
    internal bool ChangedListed { get; set; }

    // Set while the body is being switched off, so that its colliders look for another.
    internal bool SwitchingOff { get; private set; }

    public PhysicsWorld World => _world ??= Runtime.GetFacility<PhysicsWorld>();

    public BodyKind Kind
    {
        get => _kind;
        set { Record?.SetKind(value); _kind = value; }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"the mass of {this} must be a positive number");
            // One so small or large that it or its inverse is not a normal float fits no body; on a body in the world
            // it must fit its colliders too.
            if (!float.IsNormal(value) || !float.IsNormal(1f / value) || Record != null && !Record.TrySetMass(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: {BodyRecord.MassOutOfRange(value)}");
            _mass = value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Record != null) Record.UseGravity = value; }
    }

    // Contacts never turn the body; its rotation changes only when set.
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Record != null) Record.FreezeRotation = value; }
    }

    // Between steps the transform shows a blend of the poses before and after the last step, so motion
    // drawn at any frame rate is even; the simulated pose is back in place before anything else runs.
    public bool Interpolate { get; set; }

    public Vector3 Velocity
    {
        get => Record != null ? _data.Data.Velocity.ToNumerics() : _velocity;
        set
        {
            CheckFinite(value, "velocity");
            _velocity = value;
            if (Record != null) Record.Velocity = value;
        }
    }

    // Radians per second about each world axis.
    public Vector3 AngularVelocity
    {
        get => Record != null ? _data.Data.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            CheckFinite(value, "angular velocity");
            _angularVelocity = value;
            if (Record != null) Record.AngularVelocity = value;
        }
    }

    // Placing the body moves its object's transform too. While the body is in the world its pose and velocities are
    // read straight from its solver data (what its record would read, without the two objects between).
    public Vector3 Position
    {
        get => Record != null ? _data.Data.Position.ToNumerics() : Transform.Position;
        set
        {
            CheckFinite(value, "position");
            RestoreSimulatedPose();
            if (Record != null) { Record.Position = value; Changed(); }
            Transform.Position = value;
            _syncedPosition = Transform.Position;
            _syncedStamp = -1;
            SnapInterpolation();
        }
    }

    // Places the body as a correction of its last step rather than a jump: the step is taken to have ended at the
    // new position, so the drawn pose keeps sliding from where the step began instead of snapping there.
    public void MovePosition(Vector3 position)
    {
        CheckFinite(position, "position");
        if (Record == null)
        {
            Position = position;
            return;
        }
        RestoreSimulatedPose();
        Record.Position = position;
        Changed();
        Transform.Position = position;
        _syncedPosition = Transform.Position;
        _syncedStamp = -1;
        _currentPosition = _syncedPosition;
    }

    public Quaternion Rotation
    {
        get => Record != null ? _data.Data.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            CheckFinite(value, "rotation");
            RestoreSimulatedPose();
            if (Record != null) { Record.Rotation = value; Changed(); }
            Transform.Rotation = value;
            _syncedRotation = Transform.Rotation;
            _syncedStamp = -1;
            SnapInterpolation();
        }
    }

    // Turns the body to a rotation; the transform follows at the next physics step. The turn is part of that step:
    // the drawn pose turns from where the last step ended towards it instead of snapping there (Rotation places).
    public void MoveRotation(Quaternion rotation)
    {
        CheckFinite(rotation, "rotation");
        if (Record == null) Rotation = rotation;
        else
        {
            Record.Rotation = rotation;
            Changed();
        }
    }

    // A pose or velocity that is not a number or infinite would carry the body off for good: it is refused.
    void CheckFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value,
                $"the {what} of {this} must be finite, not {value.ToString("G", System.Globalization.CultureInfo.InvariantCulture)}");
    }

    void CheckFinite(Quaternion value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W)
            || value.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(value), value,
                System.FormattableString.Invariant($"the {what} of {this} must be a finite turn, not {{{value.X} {value.Y} {value.Z} {value.W}}}"));
    }

    public bool IsSleeping => Record?.IsSleeping ?? true;

    // Puts the body to sleep where its transform now is (a view just placed stays asleep there).
    public void Sleep()
    {
        _velocity = _angularVelocity = Vector3.Zero;
        if (Record == null) return;
        PullFromTransform();
        Record.Sleep();
        Changed();
    }

    public void WakeUp() => Record?.WakeUp();

    void Changed() => _world?.Changed(this);

    protected override void OnEnable()
    {
        SwitchingOff = false;
        var world = World;
        var record = _parked ?? world.Space.CreateBody(_kind, Transform.Position, Transform.Rotation, this);
        if (_parked != null) world.Space.UnparkBody(record, _kind, Transform.Position, Transform.Rotation);
        _parked = null;
        record.UseGravity = _useGravity;
        record.FreezeRotation = _freezeRotation;
        record.Mass = _mass;
        record.Velocity = _velocity;
        record.AngularVelocity = _angularVelocity;
        Record = record;
        _data = record.Rigid.Handle;
        _transform = Transform;
        MarkSynced();
        SnapInterpolation();
        world.AddBody(this);
    }

    // A body switched off leaves the simulation; switched on again (a pooled view reused) it starts at rest
    // where its transform is, unless a velocity was set meanwhile. Its solver body is parked meanwhile, so
    // reuse builds nothing new.
    protected override void OnDisable()
    {
        var record = Record;
        if (record == null) return;
        RestoreSimulatedPose();
        SwitchingOff = true;
        _velocity = _angularVelocity = Vector3.Zero;
        Record = null;
        World.RemoveBody(this, record);
        _parked = record;
    }

    protected override void OnDestroyed()
    {
        if (_parked != null) World.Space.RemoveBody(_parked);
        _parked = null;
    }

    void MarkSynced()
    {
        var transform = _transform ??= Transform;
        _syncedPosition = transform.Position;
        _syncedRotation = transform.Rotation;
        _syncedStamp = transform.ChangeStamp;
    }

    // Before a step: a transform placed by someone else since the last step carries the body along. While nothing
    // along its chain has moved since both poses were read, its pose is what was read, and nothing is read again.
    internal void PullFromTransform()
    {
        var transform = _transform!;
        var stamp = transform.ChangeStamp;
        if (stamp == _syncedStamp) return;
        var record = Record!;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var placed = false;
        if (position != _syncedPosition) { record.Position = position; placed = true; }
        if (rotation != _syncedRotation) { record.Rotation = rotation; placed = true; }
        // A placed body is drawn where it was put until a step moves it, not at the pose it had before.
        if (placed)
        {
            _currentIsSolverPose = false;
            _previousPosition = _currentPosition = position;
            _previousRotation = _currentRotation = rotation;
        }
        _syncedPosition = position;
        _syncedRotation = rotation;
        _syncedStamp = stamp;
    }

    // What a step's visit of this body reads, asked for a few bodies ahead of the visit (see MemoryAhead).
    internal void FetchAhead() => MemoryAhead.Fetch(ref _data.Data, _transform);

    // After a step: the transform of a body that is not static takes the body's pose, which is kept as the pose the
    // step ended at.
    internal void PushToTransform()
    {
        ref var data = ref _data.Data;
        var position = data.Position.ToNumerics();
        var rotation = data.Orientation.ToNumerics();
        if (_kind != BodyKind.Static && (position != _syncedPosition || rotation != _syncedRotation))
        {
            _transform!.SetPositionAndRotation(position, rotation);
            MarkSynced();
        }
        KeepEndPose(position, rotation);
    }

    // Before a step: the pose the step starts from (after any placement was taken); while nothing placed or turned
    // the body since the last step, that is the pose the last step ended at.
    internal void BeginStep()
    {
        if (_currentIsSolverPose)
        {
            _previousPosition = _currentPosition;
            _previousRotation = _currentRotation;
            return;
        }
        ref var data = ref _data.Data;
        _previousPosition = data.Position.ToNumerics();
        _previousRotation = data.Orientation.ToNumerics();
    }

    // Before a further part of a step: the pose the step started from stays, unless the body was placed or turned
    // since the last part, when it starts from there.
    internal void ContinueStep()
    {
        if (!_currentIsSolverPose) BeginStep();
    }

    // After a step: the pose the step ended at.
    internal void EndStep()
    {
        ref var data = ref _data.Data;
        KeepEndPose(data.Position.ToNumerics(), data.Orientation.ToNumerics());
    }

    internal void ForgetEndPose() => _currentIsSolverPose = false;

    void KeepEndPose(Vector3 position, Quaternion rotation)
    {
        _currentPosition = position;
        _currentRotation = rotation;
        _currentIsSolverPose = true;
    }

    // Shows the pose a fraction of the way from the last step's start to its end. A transform placed by
    // someone else since the last step is left where it was put, and the body snaps there instead of sliding.
    internal bool ShowInterpolatedPose(float fraction)
    {
        if (!Interpolate || Record == null || Record.Kind == BodyKind.Static) return false;
        RestoreSimulatedPose();
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position != _syncedPosition || rotation != _syncedRotation)
        {
            _previousPosition = _currentPosition = position;
            _previousRotation = _currentRotation = rotation;
            _currentIsSolverPose = false;
            return false;
        }
        Transform.SetPositionAndRotation(Vector3.Lerp(_previousPosition, _currentPosition, fraction),
            Quaternion.Slerp(_previousRotation, _currentRotation, fraction));
        _drawnPosition = Transform.Position;
        _drawnRotation = Transform.Rotation;
        _drawn = true;
        return true;
    }

    // Puts the simulated pose back under a drawn one. A transform placed by someone else while it was
    // drawn keeps that placement (the next step takes it) and the body snaps there.
    internal void RestoreSimulatedPose()
    {
        if (!_drawn) return;
        _drawn = false;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position == _drawnPosition && rotation == _drawnRotation)
        {
            Transform.SetPositionAndRotation(_syncedPosition, _syncedRotation);
            MarkSynced();
            return;
        }
        _previousPosition = _currentPosition = position;
        _previousRotation = _currentRotation = rotation;
        _currentIsSolverPose = false;
    }

    void SnapInterpolation()
    {
        _previousPosition = _currentPosition = Transform.Position;
        _previousRotation = _currentRotation = Transform.Rotation;
        _currentIsSolverPose = false;
    }
}
