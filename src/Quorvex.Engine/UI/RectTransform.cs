using System.Numerics;

namespace Quorvex.Engine;

// A transform of the UI: anchors (fractions of the parent rectangle), pivot (fraction of its own),
// anchored position (pivot offset from the anchor reference point) and size delta (size beyond the
// anchors' span), all in canvas units with y up.
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _anchoredPosition, _sizeDelta = new(100);

    internal RectTransform(SceneObject sceneObject) : base(sceneObject)
    {
    }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; HasChanged = true; } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; HasChanged = true; } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; HasChanged = true; } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; HasChanged = true; } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; HasChanged = true; } }

    // The rectangle (x, y of the lower-left corner, width, height) inside a parent rectangle of that size,
    // relative to the parent's lower-left corner.
    public (Vector2 Min, Vector2 Size) RectIn(Vector2 parentSize)
    {
        var anchorSpan = (_anchorMax - _anchorMin) * parentSize;
        var size = anchorSpan + _sizeDelta;
        var anchorRef = _anchorMin * parentSize + (_anchorMax - _anchorMin) * parentSize * _pivot;
        var pivotPoint = anchorRef + _anchoredPosition;
        return (pivotPoint - size * _pivot, size);
    }
}
