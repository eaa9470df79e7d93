using System.Numerics;

namespace Quorvex.Engine;

// A ribbon behind its moving object. After each frame's late update the object's position is recorded when it
// has moved at least MinVertexDistance from the last recorded point; each point lives Time seconds (game time,
// or real time when UnscaledTime), and at most MaxPoints (no more than PointsLimit) are kept. The ribbon runs from the object (the head)
// through the points to the oldest (the tail), turned to face the camera, and its width and colour run along
// it by each point's age over Time: Width × WidthCurve(age ÷ Time) (no curve: Width throughout) and the colour
// from StartColor at the head to EndColor at the tail. Enabling clears it, so an object moved while disabled
// draws no streak from where it was. Recording and drawing allocate nothing once the buffers are made.
public class TrailRenderer : Behaviour
{
    public float Time = 1f;
    public float MinVertexDistance = 0.1f;
    public float Width = 0.5f;
    public Curve? WidthCurve;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public bool UnscaledTime;
    public int MaxPoints = 128;
    public const int PointsLimit = 1 << 16;

    // The ring of recorded points, oldest at _first.
    Vector3[] _points = [];
    double[] _births = [];
    int _first, _count;

    // Cross-sections of the drawn ribbon: two edge points and one colour per point, plus the head.
    Vector3[] _edges = [];
    Color[] _colors = [];

    // Recorded points, oldest first.
    public int PointCount => _count;

    public Vector3 GetPoint(int index) => _points[Index(index)];

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected override void OnEnable()
    {
        Clear();
        Runtime.Renderer.Add(this);
    }

    protected override void OnDisable() => Runtime.Renderer.Remove(this);

    // Exact clocks, so ages keep their fine steps after days of play.
    double Now => UnscaledTime ? Runtime.Clock.UnscaledTimeExact : Runtime.Clock.TimeExact;

    protected override void OnLateUpdate()
    {
        EnsureBuffers();
        var now = Now;
        while (_count > 0 && now - _births[_first] >= Time) Drop();
        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(position, _points[Index(_count - 1)]) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length) Drop();
        var i = Index(_count);
        _points[i] = position;
        _births[i] = now;
        _count++;
    }

    internal void Draw(IRenderBackend backend, Vector3 eye, Vector3 viewForward, bool orthographic)
    {
        // A limit changed since the last late update remakes the buffers and forgets the points first.
        EnsureBuffers();
        if (_count == 0 || !(Time > 0f)) return;
        var now = Now;
        var head = Transform.Position;
        var withHead = Vector3.DistanceSquared(head, _points[Index(_count - 1)]) > 1e-8f;
        var n = _count + (withHead ? 1 : 0);
        if (n < 2) return;

        var side = Vector3.Zero;
        for (var k = 0; k < n; k++)
        {
            // k runs from the head (0) to the tail.
            var p = Point(k, withHead, head);
            var toward = k == 0 ? p - Point(1, withHead, head) : Point(k - 1, withHead, head) - p;
            if (k > 0 && k < n - 1) toward = Point(k - 1, withHead, head) - Point(k + 1, withHead, head);
            var look = orthographic ? -viewForward : eye - p;
            var across = Vector3.Cross(toward, look);
            if (across.LengthSquared() > 1e-12f) side = Vector3.Normalize(across);
            else if (side == Vector3.Zero) side = Axes.Up;

            var age = k == 0 && withHead ? 0f : (float)(now - _births[Index(_count - 1 - (withHead ? k - 1 : k))]);
            var t = Math.Clamp(age / Time, 0f, 1f);
            var half = 0.5f * Width * (WidthCurve?.Evaluate(t) ?? 1f);
            _edges[2 * k] = p - side * half;
            _edges[2 * k + 1] = p + side * half;
            _colors[k] = Color.Lerp(StartColor, EndColor, t);
        }
        backend.DrawRibbon(_edges.AsSpan(0, 2 * n), _colors.AsSpan(0, n));
    }

    Vector3 Point(int fromHead, bool withHead, Vector3 head)
    {
        if (withHead)
        {
            if (fromHead == 0) return head;
            fromHead--;
        }
        return _points[Index(_count - 1 - fromHead)];
    }

    int Index(int i) => (_first + i) % _points.Length;

    void Drop()
    {
        _first = (_first + 1) % _points.Length;
        _count--;
    }

    void EnsureBuffers()
    {
        var size = Math.Clamp(MaxPoints, 2, PointsLimit);
        if (_points.Length == size) return;
        _points = new Vector3[size];
        _births = new double[size];
        _edges = new Vector3[2 * (size + 1)];
        _colors = new Color[size + 1];
        Clear();
    }
}
