using System.Numerics;

namespace Quorvex.Engine;

// Hierarchy and placement of a scene object. Y is up, forward is +z, right is +x; positive yaw turns right.
// Local values are stored; world values are derived from the parent chain and cached until something along it changes.
public class Transform
{
    readonly List<Transform> _children = new();
    readonly EngineRuntime _runtime;
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    // The inverse of the world matrix, and the world stamp it was made from: a write of a world value under an
    // unmoved parent does not invert the parent's matrix again.
    Matrix4x4 _worldToLocal;
    long _inverseStamp = long.MinValue;
    // Changes are ordered by the runtime's stamp; a change to a transform's own placement or parent takes a new one.
    // The newest stamp along the chain up to the root tells whether anything above moved since a value was kept.
    long _changeStamp;
    // The newest stamp along the chain when the world values were computed, and the runtime's stamp when that was
    // last confirmed (nothing anywhere changed since: no walk needed).
    long _worldStamp = -1;
    long _checkedAt = -1;
    // The newest stamp along the chain when a caller cleared HasChanged; -1 while it is set.
    long _clearedStamp = -1;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
        _runtime = sceneObject.Runtime;
    }

    public SceneObject SceneObject { get; }
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    // Set by the engine whenever the placement or parent of this transform or of an ancestor changes; callers clear it.
    public bool HasChanged
    {
        get => ChainStamp() != _clearedStamp;
        set => _clearedStamp = value ? -1 : ChainStamp();
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    // Room for count more children than it has, made now so that they join later without growing the list.
    public void ReserveChildRoom(int count) => _children.EnsureCapacity(_children.Count + count);

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : SceneObject.RootIndex();
        set
        {
            if (_parent != null) MoveWithin(_parent._children, value);
            else SceneObject.SetRootIndex(value);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    void MoveWithin(List<Transform> list, int index)
    {
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    // Reparents; with keepWorld the world placement stays, otherwise the local values stay.
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent != null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        if (parent != null && parent.SceneObject.IsDestroyed)
            throw new InvalidOperationException($"cannot parent '{Name}' under the destroyed object '{parent.Name}'");
        if (parent != null && parent.SceneObject.Runtime != SceneObject.Runtime)
            throw new InvalidOperationException($"cannot parent '{Name}' under an object of another engine runtime");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var wasRoot = _parent == null;
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        Touch();
        // The enable callbacks this may run read the placement under the new parent.
        SceneObject.OnParentChanged(wasRoot);
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = _parent; t != null; t = t._parent)
            if (t == ancestor) return true;
        return false;
    }

    // A descendant by a slash-separated path of names ("Body/Wheel").
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current._children)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    // Names from the root down to this object, separated by slashes.
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEulerDegrees(_localRotation);
        set => LocalRotation = EulerMath.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            var parent = _parent;
            _localPosition = parent == null ? value : Vector3.Transform(value, parent.InverseWorld());
            Touch();
            parent?.Reconfirm();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            var parent = _parent;
            _localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            Touch();
            parent?.Reconfirm();
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEulerDegrees(Rotation);
        set => Rotation = EulerMath.FromEulerDegrees(value);
    }

    // World scale as the product of the local scales up the chain (rotation skew ignored).
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Axes.Up);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => InverseWorld();

    // The world values brought up to date, then their inverse, made again only when they changed.
    ref readonly Matrix4x4 InverseWorld()
    {
        UpdateWorld();
        if (_inverseStamp != _worldStamp)
        {
            Matrix4x4.Invert(_localToWorld, out _worldToLocal);
            _inverseStamp = _worldStamp;
        }
        return ref _worldToLocal;
    }

    // Both world values at once, as one change. The world values are made at once from the parent's, which are
    // up to date here, so reading the pose back right after the write walks nothing.
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        var parent = _parent;
        if (parent == null)
        {
            _localPosition = position;
            _localRotation = q;
        }
        else
        {
            _localPosition = Vector3.Transform(position, parent.InverseWorld());
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
        }
        Touch();
        parent?.Reconfirm();
        ComputeWorld(parent);
        _worldStamp = _changeStamp;
        _checkedAt = _changeStamp;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Touch();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, InverseWorld());
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    // Turns by Euler degrees about the local axes (or the world axes).
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = EulerMath.FromEulerDegrees(eulerDegrees);
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    // Turns so that forward points at the target and up leans towards worldUp.
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(dir, worldUp ?? Axes.Up);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    // A move takes a new stamp and touches nothing else: readers below find it on their way up.
    void Touch() => _changeStamp = ++_runtime.TransformStamp;

    // Called on the parent right after a child's own change, when the parent was brought up to date just before
    // it: the child is not on the parent's chain, so the parent's world values still hold and it stays confirmed.
    void Reconfirm()
    {
        var now = _runtime.TransformStamp;
        if (_checkedAt == now - 1) _checkedAt = now;
    }

    // Changes only when the placement or parent of this transform or of an ancestor changes: a caller that kept it
    // beside a world pose it read knows the pose is the same while the stamp is.
    internal long ChangeStamp => ChainStamp();

    // The newest change stamp along the chain up to the root; a confirmed transform on the way ends the walk.
    long ChainStamp()
    {
        var now = _runtime.TransformStamp;
        if (_checkedAt == now) return _worldStamp;
        var stamp = _changeStamp;
        for (var t = _parent; t != null; t = t._parent)
        {
            if (t._checkedAt == now) return Math.Max(stamp, t._worldStamp);
            if (t._changeStamp > stamp) stamp = t._changeStamp;
        }
        return stamp;
    }

    // Brings the parent's world values up to date, then this one's if a newer change lies along the chain.
    void UpdateWorld()
    {
        var now = _runtime.TransformStamp;
        if (_checkedAt == now) return;
        var parent = _parent;
        var stamp = _changeStamp;
        if (parent != null)
        {
            parent.UpdateWorld();
            if (parent._worldStamp > stamp) stamp = parent._worldStamp;
        }
        if (stamp != _worldStamp)
        {
            ComputeWorld(parent);
            _worldStamp = stamp;
        }
        _checkedAt = now;
    }

    // The world values from the local ones and the parent's (which must be up to date).
    void ComputeWorld(Transform? parent)
    {
        // Scale, then rotation, then translation, written out rather than multiplied.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.Translation = _localPosition;
        if (parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
        }
    }

    void RemoveChild(Transform child) => _children.RemoveReference(child);

    // A destroyed subtree keeps the world placement and flags it had, read or not: the world values are brought up
    // to date under the old parent, and the chain's newest stamp becomes this transform's own.
    internal void DetachForDestroy()
    {
        UpdateWorld();
        _parent?.RemoveChild(this);
        _parent = null;
        _changeStamp = _worldStamp;
    }

    public override string ToString() => $"Transform({Name})";
}
