using System.Numerics;

namespace Quorvex.Engine;

// Shakes a vector around the value it had when the shake started and puts it back at the end.
// `Vibrato` is the number of direction changes per second; each new direction turns away from the
// opposite of the last one by up to `Randomness` degrees; `Strength` scales the offset per axis, so an
// axis with strength 0 never moves. With FadeOut the swings shrink to nothing over the shake. A shake longer
// than SwingsLimit direction changes spreads that many over its length.
public sealed class ShakeTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Random _random;
    Vector3[] _points = [];
    Vector3 _origin;
    bool _originCaptured;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut, Random random)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _random = random;
        Duration = duration;
        Strength = strength;
        Vibrato = vibrato < 1 ? 1 : vibrato;
        Randomness = Math.Clamp(randomness, 0f, 180f);
        Snapping = snapping;
        FadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    public const int SwingsLimit = 1 << 16;

    public Vector3 Strength { get; }
    public int Vibrato { get; }
    public float Randomness { get; }
    public bool Snapping { get; }
    public bool FadeOut { get; }

    protected override void CaptureStart()
    {
        _origin = _getter();
        _originCaptured = true;
        BuildPoints();
    }

    protected override void Apply(float progress, int loop)
    {
        var segments = _points.Length - 1;
        var f = progress * segments;
        var i = (int)MathF.Floor(f);
        if (i >= segments) i = segments - 1;
        if (i < 0) i = 0;
        var offset = Vector3.Lerp(_points[i], _points[i + 1], f - i);
        _setter(Snap(_origin + offset));
    }

    protected override void ShowStart(bool jump)
    {
        if (_originCaptured) _setter(_origin);
    }

    Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    void BuildPoints()
    {
        // The first and last points are the origin; the array is made once per length and reused.
        // Counted in float, as the duration is given: 30 a second over 0.6 s is 18, not the 19 its double reads.
        var swings = (int)Math.Clamp(MathF.Ceiling(Vibrato * Duration), 2f, SwingsLimit);
        if (_points.Length != swings + 1) _points = new Vector3[swings + 1];
        _points[0] = Vector3.Zero;
        _points[swings] = Vector3.Zero;

        var mask = new Vector3(Strength.X != 0f ? 1f : 0f, Strength.Y != 0f ? 1f : 0f, Strength.Z != 0f ? 1f : 0f);
        var direction = Restrict(RandomUnit(), mask, Axes.Up * mask);
        for (var i = 1; i < swings; i++)
        {
            var turned = Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(RandomUnit(),
                ((float)_random.NextDouble() * 2f - 1f) * Randomness * MathF.PI / 180f));
            direction = Restrict(turned, mask, -direction);
            var amplitude = FadeOut ? 1f - (float)i / swings : 1f;
            _points[i] = direction * Strength * amplitude;
        }
    }

    // Keeps only the axes that shake, at unit length; falls back when nothing is left.
    static Vector3 Restrict(Vector3 v, Vector3 mask, Vector3 fallback)
    {
        var r = v * mask;
        var length = r.Length();
        if (length > 1e-4f) return r / length;
        var f = fallback * mask;
        var fl = f.Length();
        if (fl > 1e-4f) return f / fl;
        // Only reached for a single shaking axis that the turn zeroed: take that axis.
        return mask.X != 0f ? Vector3.UnitX : mask.Y != 0f ? Axes.Up : mask.Z != 0f ? Vector3.UnitZ : Vector3.Zero;
    }

    Vector3 RandomUnit()
    {
        // Uniform on the sphere.
        var z = (float)_random.NextDouble() * 2f - 1f;
        var a = (float)_random.NextDouble() * MathF.PI * 2f;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
