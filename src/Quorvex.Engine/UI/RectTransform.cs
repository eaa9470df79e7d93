using System.Numerics;

namespace Quorvex.Engine;

// A transform of the UI: anchors (fractions of the parent rectangle), pivot (fraction of its own),
// anchored position (pivot offset from the anchor reference point) and size delta (size beyond the
// anchors' span), all in canvas units with y up.
//
// The rectangle places the transform: its local position is the anchor reference point (in the parent's
// space, measured from the parent's pivot) plus the anchored position, so world positions of UI objects
// are screen pixels under an overlay canvas. Writing the local or world position directly moves the
// anchored position with it; a new parent keeps the anchored position unless the move kept the world place.
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _anchoredPosition, _sizeDelta = new(100);

    // The placement last computed: against which parent, the anchor reference point, the size and the
    // local x, y written from them.
    Transform? _placedParent;
    Vector2 _anchorRef, _size = new(100), _placedLocal, _pivotPlaced = new(0.5f);

    internal RectTransform(SceneObject sceneObject) : base(sceneObject)
    {
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    // The rectangle's size in its own units.
    public Vector2 Size
    {
        get
        {
            Sync();
            return _size;
        }
    }

    // The rectangle in local space: the pivot is at the origin.
    public UiRect Rect
    {
        get
        {
            Sync();
            return new UiRect(-_size * _pivot, _size);
        }
    }

    // Sets the size along one axis (0 = x, 1 = y) whatever the anchors, through the size delta.
    public void SetSize(int axis, float size)
    {
        Sync();
        var span = _size[axis] - _sizeDelta[axis];
        var delta = _sizeDelta;
        delta[axis] = size - span;
        SizeDelta = delta;
    }

    public void SetSize(Vector2 size)
    {
        SetSize(0, size.X);
        SetSize(1, size.Y);
    }

    // World corners: lower-left, upper-left, upper-right, lower-right.
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.Min.X, r.Min.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.Min.X, r.Max.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.Max.X, r.Max.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.Max.X, r.Min.Y, 0), m);
    }

    // The screen-aligned box around the world corners (screen pixels under an overlay canvas).
    public UiRect ScreenBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            return UiRect.Bounding(Flat(c[0]), Flat(c[1]), Flat(c[2]), Flat(c[3]));
        }
    }

    // The point of this rectangle's plane under a screen point, in local units (pivot at the origin).
    // False when the rectangle is turned edge-on to the screen.
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        var m = LocalToWorldMatrix;
        var origin = m.Translation;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        localPoint = default;
        if (MathF.Abs(normal.Z) < 1e-6f) return false;
        // The screen ray runs along z through (x, y); meet the plane through origin with that normal.
        var z = origin.Z - (normal.X * (screenPoint.X - origin.X) + normal.Y * (screenPoint.Y - origin.Y)) / normal.Z;
        var local = InverseTransformPoint(new Vector3(screenPoint, z));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    // Whether the screen point falls inside the rectangle (edges included).
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var p) && Rect.Contains(p);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        if (field == value) return;
        field = value;
        HasChanged = true;
        Place();
    }

    // Brings the cached placement up to date with what happened outside: a new parent, or a local or
    // world position written directly.
    internal void Sync()
    {
        if (Parent is RectTransform pr) pr.Sync();
        var lp = LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        var moved = local != _placedLocal;
        if (Parent == _placedParent)
        {
            if (!moved) return;
            _anchoredPosition = local - _anchorRef;
            _placedLocal = local;
            return;
        }
        // A new parent. An unchanged local position means the local values were kept: keep the anchored
        // position too. A changed one means the world place was kept: take the anchored position from it.
        if (moved)
        {
            var (anchorRef, _) = Measure(Parent);
            _anchoredPosition = local - anchorRef;
        }
        Place();
    }

    // Recomputes the placement from the current values and the parent's rectangle, writes the local
    // position and carries a change of size or pivot on to the children.
    void Place()
    {
        var (anchorRef, size) = Measure(Parent);
        var sizeChanged = size != _size;
        _placedParent = Parent;
        _anchorRef = anchorRef;
        _size = size;
        var local = anchorRef + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y) LocalPosition = new Vector3(local, lp.Z);
        _placedLocal = local;
        if (sizeChanged || _pivotPlaced != _pivot)
        {
            _pivotPlaced = _pivot;
            var children = Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i] is RectTransform child) child.OnParentRectChanged();
        }
    }

    void OnParentRectChanged()
    {
        Sync();
        Place();
    }

    // Anchor reference point (from the parent's pivot) and size inside the given parent.
    (Vector2 AnchorRef, Vector2 Size) Measure(Transform? parent)
    {
        Vector2 parentMin = default, parentSize = default;
        if (parent is RectTransform p)
        {
            parentSize = p._size;
            parentMin = -p._size * p._pivot;
        }
        var lo = parentMin + _anchorMin * parentSize;
        var hi = parentMin + _anchorMax * parentSize;
        var size = hi - lo + _sizeDelta;
        return (lo + (hi - lo) * _pivot, size);
    }
}
