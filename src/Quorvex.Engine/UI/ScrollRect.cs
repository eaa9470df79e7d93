using System.Numerics;

namespace Quorvex.Engine;

public enum ScrollMovement
{
    // The content goes wherever it is dragged.
    Unrestricted,

    // Dragged past an edge it stretches back less and less, and springs back when let go.
    Elastic,

    // It never leaves the viewport's edges.
    Clamped,
}

// Scrolls a content rectangle inside a viewport by dragging, along the axes switched on. Released, it keeps
// its speed for a while (inertia) and an elastic content springs back inside. The content should be a child
// of the viewport; put a RectClip on the viewport to hide what lies outside it. OnValueChanged gets the
// normalised position whenever the content moves.
public class ScrollRect : Behaviour, IPointerDownReceiver, IDragStartReceiver, IDragReceiver, IDragEndReceiver
{
    Vector2 _pointerStart, _contentStart, _lastPosition;
    bool _dragging, _hasLast;

    public RectTransform? Content { get; set; }

    // The visible area; the scroll rect's own rectangle when not set.
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    // Seconds the spring takes to bring an elastic content back.
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    // Share of the speed left after one second of coasting.
    public float DecelerationRate { get; set; } = 0.135f;

    // Content speed in its parent's units per second.
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    RectTransform View => Viewport ?? SceneObject.RectTransform ?? throw new InvalidOperationException(
        $"ScrollRect on '{Transform.Path}' needs a rect transform");

    // 0 shows the content's left (bottom) end, 1 its right (top) end.
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void OnPointerDown(PointerEvent e) => Velocity = Vector2.Zero;

    public void OnDragStart(PointerEvent e)
    {
        if (Content == null || !View.ScreenPointToLocalPoint(e.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || Content == null || !View.ScreenPointToLocalPoint(e.Position, out var pointer)) return;
        var position = _contentStart + Mask(pointer - _pointerStart);
        if (Movement != ScrollMovement.Unrestricted)
        {
            // Back inside the viewport; an elastic content then stretches out by less than it was pulled.
            var offset = Offset(position - Content.AnchoredPosition);
            position += offset;
            if (Movement == ScrollMovement.Elastic)
            {
                var view = View.Rect.Size;
                if (offset.X != 0) position.X -= RubberBand(offset.X, view.X);
                if (offset.Y != 0) position.Y -= RubberBand(offset.Y, view.Y);
            }
        }
        Content.AnchoredPosition = position;
    }

    public void OnDragEnd(PointerEvent e) => _dragging = false;

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (Content == null) return;
        var dt = Runtime.Clock.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (!_dragging && dt > 0)
        {
            var offset = Offset(Vector2.Zero);
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (Movement == ScrollMovement.Elastic && offset[axis] != 0)
                {
                    var v = velocity[axis];
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    velocity[axis] = v;
                }
                else if (Inertia)
                {
                    velocity[axis] *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(velocity[axis]) < 1) velocity[axis] = 0;
                    position[axis] += velocity[axis] * dt;
                }
                else
                {
                    velocity[axis] = 0;
                }
            }
            Velocity = Mask(velocity);
            if (Movement == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
            if (position != Content.AnchoredPosition) Content.AnchoredPosition = position;
        }
        else if (_dragging && Inertia && dt > 0 && _hasLast)
        {
            var speed = (position - _lastPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, speed, MathF.Min(1f, dt * 10f));
        }
        position = Content.AnchoredPosition;
        if (!_hasLast || position != _lastPosition)
        {
            var announce = _hasLast;
            _lastPosition = position;
            _hasLast = true;
            if (announce) OnValueChanged.Invoke(NormalizedPosition, Runtime.Log);
        }
    }

    Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    // The content's bounds and the viewport's, in the viewport's space; a content smaller than the viewport
    // counts as the viewport's size around its pivot.
    (UiRect Content, UiRect View) Bounds()
    {
        var view = View;
        var viewRect = view.Rect;
        var content = Content!;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var pivot = content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var shortfall = viewRect.Size[axis] - size[axis];
            if (shortfall <= 0) continue;
            min[axis] -= shortfall * pivot[axis];
            max[axis] += shortfall * (1 - pivot[axis]);
        }
        return (new UiRect(min, max - min), viewRect);
    }

    // How far the content, moved by delta, would have to move back to sit inside the viewport.
    Vector2 Offset(Vector2 delta)
    {
        var (content, view) = Bounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            var min = content.Min[axis] + delta[axis];
            var max = content.Max[axis] + delta[axis];
            if (min > view.Min[axis]) offset[axis] = view.Min[axis] - min;
            else if (max < view.Max[axis]) offset[axis] = view.Max[axis] - max;
        }
        return offset;
    }

    float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var (content, view) = Bounds();
        var hidden = content.Size[axis] - view.Size[axis];
        if (hidden <= 0) return content.Min[axis] > view.Min[axis] ? 1 : 0;
        return (view.Min[axis] - content.Min[axis]) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var (content, view) = Bounds();
        var hidden = content.Size[axis] - view.Size[axis];
        var wantedMin = view.Min[axis] - value * hidden;
        var delta = wantedMin - content.Min[axis];
        if (MathF.Abs(delta) < 0.001f) return;
        var position = Content.AnchoredPosition;
        position[axis] += delta;
        Content.AnchoredPosition = position;
        Velocity = Vector2.Zero;
    }

    static float RubberBand(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    // A critically damped spring towards target reaching it in about smoothTime.
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
