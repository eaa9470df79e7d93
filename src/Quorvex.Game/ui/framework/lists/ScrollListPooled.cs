/*
 * Keeps rows for the half-open range _first to _last of _elements, with _children holding them in
 * the same order. UpdateList clears the old rows, stores the new elements, sizes the container for
 * all of them and calls UpdateChildren. Scrolling calls UpdateChildren as well, which adds and
 * removes rows at the two ends, or rebuilds them when the old and new ranges lie apart. Init has
 * to run before rows are added, since it creates _children; LoadView takes care of that.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// A vertical list that keeps rows only for the elements in view (and one above), moving them as it scrolls.
// With no elements, or rows of no height, it shows nothing and never divides by zero.
public class ScrollListPooled<TData> : ScrolledList<TData, ScrolledListElement<TData>>
{
    protected List<TData> _elements = new();
    protected float _childWidth, _childHeigth;
    /// <summary>
    /// _first is included and _last is not; equal values mean that no rows exist.
    /// </summary>
    protected int _first, _last;
    [ContentField] protected int _count = 10;
    protected float _height;
    protected Transform? _templateTransform;
    [Inject] protected IObjectPoolService _objectPoolService = null!;

    public int First => _first;
    public int Last => _last;
    public int VisibleCount => _count;

    public override void Init()
    {
        if (_isInitialized) return;
        base.Init();
        _elements = new List<TData>();
        if (_listElementCache?.SceneObject.RectTransform is { } template)
        {
            _childWidth = template.Size.X;
            _childHeigth = template.Size.Y;
        }
        if (Transform.ChildCount > 0 && _childHeigth > 0 && Transform.GetChild(0) is RectTransform viewport)
        {
            _height = viewport.Size.Y;
            // Rounds up so a partly visible row counts: a viewport 250 high with rows of 100 gives
            // 3. Without a usable viewport or row size the authored _count stays.
            _count = (int)MathF.Ceiling(_height / _childHeigth);
        }
        GetBehaviour<ScrollRect>()?.OnValueChanged.AddListener(_ => UpdateChildren());
        if (rowTemplate != null) _objectPoolService.Prewarm(rowTemplate, _prewarmCount);
    }

    /// <summary>
    /// Stores the data only; UpdateChildren makes the row once the element comes into range.
    /// </summary>
    public override void AddElement(TData element) => _elements.Add(element);

    public override void CacheAndClearPanel()
    {
        RemoveAllChildren();
        _elements.Clear();
    }

    public override void UpdateList(IEnumerable<TData>? elements)
    {
        base.UpdateList(elements);
        UpdateContainerSize();
    }

    public void UpdateContainerSize()
    {
        if (_containerTransform != null)
            _containerTransform.SizeDelta = new Vector2(_containerTransform.SizeDelta.X, _childHeigth * _elements.Count);
        UpdateChildren();
    }

    public void UpdateChildren() => UpdateChildren(_containerTransform?.AnchoredPosition.Y ?? 0f);

    public void UpdateChildren(float scrolledY)
    {
        var n = _elements.Count;
        var h = _childHeigth;
        if (n == 0 || h <= 0f || !float.IsFinite(scrolledY))
        {
            RemoveAllChildren();
            return;
        }
        // With rows of 100, _count 3, 20 elements and a scroll of 250, rows is 3, first is 2 and
        // last is 6, so elements 2 to 5 get rows. At scroll 0, first is clamped from -1 to 0.
        var rows = (int)MathF.Ceiling(scrolledY / h);
        var first = Math.Clamp(rows - 1, 0, n - 1);
        var last = Math.Clamp(_count + rows, 0, n);
        // The ranges share nothing, so the rows are rebuilt instead of stepping through every
        // element between them.
        if (first > _last || last < _first)
        {
            RemoveAllChildren();
            _first = first;
            _last = last;
            for (var k = first; k < last; k++) AddChild(k, -1);
            return;
        }
        if (first != _first)
        {
            // Counts down and inserts at 0 to keep _children ascending: going from 5 to 3 inserts
            // 4, then 3.
            for (var k = _first - 1; k >= first; k--) AddChild(k, 0);
            if (first > _first)
                for (var k = 0; k < first - _first; k++) RemoveChildFirst();
            _first = first;
        }
        if (last != _last)
        {
            for (var k = _last; k < last; k++) AddChild(k, -1);
            if (last < _last)
                for (var k = 0; k < _last - last; k++) RemoveChildLast();
            _last = last;
        }
    }

    /// <summary>
    /// A childIndex of -1 appends, any other value inserts there. A dataIndex outside the list adds
    /// nothing.
    /// </summary>
    public void AddChild(int dataIndex, int childIndex)
    {
        _templateTransform ??= _listElementCache?.Transform;
        if (dataIndex < 0 || dataIndex >= _elements.Count) return;
        var row = _itemFactory.GetOrCreate();
        row.SetActive(true);
        row.GetBehaviour<ScrolledListElement<TData>>()?.SetData(_elements[dataIndex], _containerTransform!);
        if (childIndex == -1) _children!.Add(row);
        else _children!.Insert(childIndex, row);
        var t = _templateTransform?.LocalPosition ?? Vector3.Zero;
        // The position comes from the element's index, not from sibling order, which changes as
        // rows are recycled: element 7 with rows of 100 sits at y -700.
        row.Transform.LocalPosition = new Vector3(t.X, -_childHeigth * dataIndex, t.Z);
    }

    /// <summary>
    /// Leaves _first alone; UpdateChildren sets the range after its removals.
    /// </summary>
    public void RemoveChildFirst()
    {
        if (_children is not { Count: > 0 }) return;
        _itemFactory.Destroy(_children[0]);
        _children.RemoveAt(0);
    }

    public void RemoveChildLast()
    {
        if (_children is not { Count: > 0 }) return;
        _itemFactory.Destroy(_children[^1]);
        _children.RemoveAt(_children.Count - 1);
    }

    public void RemoveAllChildren()
    {
        if (_children != null)
        {
            for (var i = 0; i < _children.Count; i++) _itemFactory.Destroy(_children[i]);
            _children.Clear();
        }
        // The range has to be emptied with the rows, or the next update would take missing rows as
        // present.
        _first = _last = 0;
    }

    /// <summary>
    /// id counts from 1. For id 5, rows of 100 and a view 300 high, align 0 gives 400 (row at the
    /// top), align 1 gives 200 (row at the bottom) and 0.5 gives 300.
    /// </summary>
    public void ScrollTo(int id, float align)
    {
        var t = Math.Clamp(align, 0f, 1f);
        var a = _childHeigth * (id - 1);
        var b = _childHeigth * id - _height;
        var y = a + t * (b - a);
        if (_containerTransform != null)
            _containerTransform.AnchoredPosition = new Vector2(_containerTransform.AnchoredPosition.X, MathF.Max(y, 0f));
        UpdateChildren();
    }
}
