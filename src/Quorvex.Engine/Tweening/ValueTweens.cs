using System.Numerics;

namespace Quorvex.Engine;

public sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
    : ValueTween<float>(getter, setter, end, duration)
{
    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;
    protected override float Add(float a, float b) => a + b;
}

public sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : ValueTween<Vector2>(getter, setter, end, duration)
{
    protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

public sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : ValueTween<Vector3>(getter, setter, end, duration)
{
    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

// Turns the shortest way between two rotations; a relative rotation turns about the start rotation's own axes.
public sealed class RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    : ValueTween<Quaternion>(getter, setter, end, duration)
{
    protected override Quaternion Lerp(Quaternion from, Quaternion to, float t)
    {
        // Eases that overshoot go a little past the end on the same great circle.
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    }

    protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
}

// Each component moves on its own line, so overshooting eases can leave 0..1 on the way.
public sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration)
    : ValueTween<Color>(getter, setter, end, duration)
{
    protected override Color Lerp(Color from, Color to, float t) => new(
        from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);

    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
