using System.Numerics;

namespace Quorvex.Engine;

// Hierarchy and placement of a scene object. Y is up, forward is +z, right is +x; positive yaw turns right.
// Local values are stored; world values are derived from the parent chain and cached until something changes.
public class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _worldDirty = true;
    bool _hasChanged = true;
    // Set when a descendant's HasChanged was cleared since this transform last marked its whole subtree.
    bool _descendantChangeCleared;
    bool _hasChildren;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    // Set by the engine whenever the placement or parent changes; callers clear it.
    public bool HasChanged
    {
        get => _hasChanged;
        set
        {
            _hasChanged = value;
            if (value) return;
            for (var t = _parent; t != null && !t._descendantChangeCleared; t = t._parent) t._descendantChangeCleared = true;
        }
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
        if (parent != null)
        {
            parent._children.Add(this);
            parent._hasChildren = true;
        }
        SceneObject.OnParentChanged(wasRoot);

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
        MarkDirty();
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
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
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
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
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
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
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

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    // Both world values at once, with one pass over the children.
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = q;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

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

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }

    // A world value read since the last change cleans the chain up to the root, so a dirty transform has only
    // dirty descendants; one already marked, with no descendant's HasChanged cleared since, needs no new pass.
    void MarkDirty()
    {
        if (_worldDirty && _hasChanged && !_descendantChangeCleared) return;
        _hasChanged = true;
        _worldDirty = true;
        // Leaves, most of a big hierarchy, end here without touching their (empty) child list.
        if (_hasChildren)
        {
            foreach (var child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children)) child.MarkDirty();
        }
        _descendantChangeCleared = false;
    }

    void RemoveChild(Transform child)
    {
        _children.Remove(child);
        _hasChildren = _children.Count > 0;
    }

    internal void DetachForDestroy()
    {
        _parent?.RemoveChild(this);
        _parent = null;
    }

    public override string ToString() => $"Transform({Name})";
}
