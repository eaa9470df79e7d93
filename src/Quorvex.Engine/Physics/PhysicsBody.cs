using System.Numerics;

namespace Quorvex.Engine;

// A rigid body on a scene object; the colliders on its object and below it (up to another body) move with
// it. Only PhysicsWorld.Simulate moves it; after each step the object's transform takes the body's pose,
// and a transform placed by someone else between steps carries the body with it at the next step.
public class PhysicsBody : Behaviour
{
    BodyKind _kind = BodyKind.Dynamic;
    float _mass = 1f;
    bool _useGravity = true;
    bool _freezeRotation;
    Vector3 _velocity, _angularVelocity;
    Vector3 _syncedPosition;
    Quaternion _syncedRotation = Quaternion.Identity;
    PhysicsWorld? _world;

    internal BodyRecord? Record { get; private set; }

    // Set while the body is being switched off, so that its colliders look for another.
    internal bool SwitchingOff { get; private set; }

    public PhysicsWorld World => _world ??= Runtime.GetFacility<PhysicsWorld>();

    public BodyKind Kind
    {
        get => _kind;
        set { _kind = value; Record?.SetKind(value); }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"the mass of {this} must be a positive number");
            _mass = value;
            if (Record != null) Record.Mass = value;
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

    public Vector3 Velocity
    {
        get => Record?.Velocity ?? _velocity;
        set { _velocity = value; if (Record != null) Record.Velocity = value; }
    }

    // Radians per second about each world axis.
    public Vector3 AngularVelocity
    {
        get => Record?.AngularVelocity ?? _angularVelocity;
        set { _angularVelocity = value; if (Record != null) Record.AngularVelocity = value; }
    }

    // Placing the body moves its object's transform too.
    public Vector3 Position
    {
        get => Record?.Position ?? Transform.Position;
        set
        {
            if (Record != null) Record.Position = value;
            Transform.Position = value;
            _syncedPosition = Transform.Position;
        }
    }

    public Quaternion Rotation
    {
        get => Record?.Rotation ?? Transform.Rotation;
        set
        {
            if (Record != null) Record.Rotation = value;
            Transform.Rotation = value;
            _syncedRotation = Transform.Rotation;
        }
    }

    // Turns the body to a rotation; the transform follows at the next physics step.
    public void MoveRotation(Quaternion rotation)
    {
        if (Record == null) Rotation = rotation;
        else Record.Rotation = rotation;
    }

    public bool IsSleeping => Record?.IsSleeping ?? true;

    // Puts the body to sleep where its transform now is (a view just placed stays asleep there).
    public void Sleep()
    {
        _velocity = _angularVelocity = Vector3.Zero;
        if (Record == null) return;
        PullFromTransform();
        Record.Sleep();
    }

    public void WakeUp() => Record?.WakeUp();

    protected override void OnEnable()
    {
        SwitchingOff = false;
        var world = World;
        var record = world.Space.CreateBody(_kind, Transform.Position, Transform.Rotation, this);
        record.UseGravity = _useGravity;
        record.FreezeRotation = _freezeRotation;
        record.Mass = _mass;
        record.Velocity = _velocity;
        record.AngularVelocity = _angularVelocity;
        Record = record;
        MarkSynced();
        world.AddBody(this);
    }

    // A body switched off leaves the world; switched on again (a pooled view reused) it starts at rest
    // where its transform is, unless a velocity was set meanwhile.
    protected override void OnDisable()
    {
        var record = Record;
        if (record == null) return;
        SwitchingOff = true;
        _velocity = _angularVelocity = Vector3.Zero;
        Record = null;
        World.RemoveBody(this, record);
    }

    void MarkSynced()
    {
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
    }

    // Before a step: a transform placed by someone else since the last step carries the body along.
    internal void PullFromTransform()
    {
        var record = Record!;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position != _syncedPosition) record.Position = position;
        if (rotation != _syncedRotation) record.Rotation = rotation;
        _syncedPosition = position;
        _syncedRotation = rotation;
    }

    // After a step: the transform takes the body's pose.
    internal void PushToTransform()
    {
        var record = Record!;
        if (record.Kind == BodyKind.Static) return;
        var position = record.Position;
        var rotation = record.Rotation;
        if (position != _syncedPosition || rotation != _syncedRotation)
        {
            Transform.SetPositionAndRotation(position, rotation);
            MarkSynced();
        }
    }
}
