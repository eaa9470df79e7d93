using System.Numerics;

namespace Quorvex.Engine;

// A collision volume on a scene object. It moves with the nearest body on its object or above it; without
// one it stands still where its object is (moving the object moves it at the next physics step). A trigger
// does not collide: it reports what overlaps it. Its layer is its object's layer.
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    Vector3 _center;
    PhysicsWorld? _world;
    Vector3 _syncedPosition;
    Quaternion _syncedRotation = Quaternion.Identity;
    // The transform's change stamp when the synced placement was read from it.
    long _syncedStamp = -1;

    ShapeRecord? _record;
    // The layer last given to the shape, kept here so that the check before each step reads only this object and
    // its scene object.
    int _recordLayer;

    internal ShapeRecord? Record
    {
        get => _record;
        private set
        {
            _record = value;
            if (value != null) _recordLayer = value.Layer;
        }
    }
    internal bool OwnsBody { get; private set; }

    // The collider's numbers in its world's list of colliders and of those standing alone.
    long _numberInWorld = -1, _numberAlone = -1;

    internal struct PlaceInWorld : IPlaceIn<Collider>
    {
        public static ref long Number(Collider collider) => ref collider._numberInWorld;
    }

    internal struct PlaceAlone : IPlaceIn<Collider>
    {
        public static ref long Number(Collider collider) => ref collider._numberAlone;
    }
    internal bool Pending { get; set; }
    // Between OnEnable and OnDisable: the world builds the volume, or has tried to and logged why it could not.
    bool _inWorld;

    public PhysicsWorld World => _world ??= Runtime.GetFacility<PhysicsWorld>();

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Rebuild(); } }
    }

    // The volume's centre in the object's own space.
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Rebuild(); } }
    }

    // The body this collider moves with; null when it stands on its own.
    public PhysicsBody? AttachedBody
    {
        get
        {
            World.Flush();
            return Record?.Body.Owner as PhysicsBody;
        }
    }

    // The world box around the volume; an empty box at the object's position while the collider is off.
    public Bounds Bounds
    {
        get
        {
            World.Flush();
            return Record?.WorldBounds ?? new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    public int Layer => SceneObject.Layer;

    // The volume in the body's frame, with the object's scale applied; null for a collider kind the
    // engine has no volume for.
    internal virtual ShapeGeometry? Geometry(Vector3 lossyScale) => null;

    // Rebuilds the volume after a change made through a property or to the object's scale or placement
    // inside its body; a volume that could not be built is tried again.
    public void Rebuild()
    {
        if (!_inWorld) return;
        World.Reattach(this);
    }

    protected override void OnEnable()
    {
        _inWorld = true;
        World.AddCollider(this);
    }

    protected override void OnDisable()
    {
        _inWorld = false;
        World.RemoveCollider(this);
    }

    // Builds the solver shape on the given body, or on a static body of its own when there is none.
    internal void Attach(PhysicsSpace space, PhysicsBody? body)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        if (Geometry(scale) is not { } geometry)
        {
            Runtime.Log.Warning($"{this} on '{Transform.Path}' has no volume: the engine builds box, sphere, capsule and mesh colliders");
            return;
        }
        var worldCenter = Transform.TransformPoint(_center);
        if (body?.Record is { } bodyRecord)
        {
            var inverse = Quaternion.Inverse(body.Transform.Rotation);
            var localPosition = Vector3.Transform(worldCenter - body.Transform.Position, inverse);
            var localRotation = Quaternion.Normalize(inverse * Transform.Rotation);
            OwnsBody = false;
            if (_spare is { } fitting && !_spareOwnsBody && fitting.Fits(bodyRecord, geometry, localPosition, localRotation, _isTrigger))
            {
                _spare = null;
                space.RestoreShape(fitting, Layer);
                Record = fitting;
                return;
            }
            DropSpare(space);
            Record = space.AddShape(bodyRecord, geometry, localPosition, localRotation, _isTrigger, Layer, this);
            return;
        }
        if (_spare is { } spare && _spareOwnsBody && spare.Fits(spare.Body, geometry, _center * scale, Quaternion.Identity, _isTrigger))
        {
            _spare = null;
            space.UnparkBody(spare.Body, BodyKind.Static, Transform.Position, Transform.Rotation);
            space.RestoreShape(spare, Layer);
            Record = spare;
            OwnsBody = true;
            MarkSynced();
            return;
        }
        DropSpare(space);
        var own = space.CreateBody(BodyKind.Static, Transform.Position, Transform.Rotation, this);
        try
        {
            Record = space.AddShape(own, geometry, _center * scale, Quaternion.Identity, _isTrigger, Layer, this);
        }
        catch
        {
            space.RemoveBody(own);
            throw;
        }
        OwnsBody = true;
        MarkSynced();
    }

    void MarkSynced()
    {
        var transform = Transform;
        _syncedPosition = transform.Position;
        _syncedRotation = transform.Rotation;
        _syncedStamp = transform.ChangeStamp;
    }

    internal void Detach(PhysicsSpace space)
    {
        var record = Record;
        if (record == null) return;
        Record = null;
        if (OwnsBody) space.ParkBody(record.Body);
        else space.RemoveShape(record);
        DropSpare(space);
        _spare = record;
        _spareOwnsBody = OwnsBody;
        OwnsBody = false;
    }

    // The shape last taken off, kept to be put back as it is when the collider comes back unchanged (a pooled
    // object reused), with the parked body of its own when it stood alone.
    ShapeRecord? _spare;
    bool _spareOwnsBody;

    void DropSpare(PhysicsSpace space)
    {
        if (_spare is { } spare && _spareOwnsBody) space.RemoveBody(spare.Body);
        _spare = null;
    }

    protected override void OnDestroyed()
    {
        if (_spare != null) DropSpare(World.Space);
    }

    // Before a step, after some object's layer changed: follow the object's layer.
    internal void PullLayer()
    {
        int layer = SceneObject.Layer;
        if (_recordLayer != layer)
        {
            _record!.Layer = layer;
            _recordLayer = layer;
        }
    }

    // Before a step, for a collider standing alone: follow the object's placement. While nothing along its chain has
    // moved since the placement was read, nothing is read again.
    internal void PullPlacement()
    {
        var transform = Transform;
        var stamp = transform.ChangeStamp;
        if (stamp == _syncedStamp) return;
        var record = _record!;
        var position = transform.Position;
        var rotation = transform.Rotation;
        _syncedStamp = stamp;
        if (position == _syncedPosition && rotation == _syncedRotation) return;
        record.Body.Position = position;
        record.Body.Rotation = rotation;
        _syncedPosition = position;
        _syncedRotation = rotation;
    }
}
