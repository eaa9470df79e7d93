using Quorvex.Engine;

namespace Quorvex;

// Swings the uniform scale linearly between min and max in game time, starting at min.
public sealed class Scale : Behaviour
{
    public float min;
    public float max;
    public float speedFactor = 1f;
    Transform _transform = null!;

    protected override void OnWake() => _transform = Transform;

    protected override void OnUpdate()
    {
        var s = ScaleAt(min, max, speedFactor, Runtime.Clock.TimeExact);
        _transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }

    // With max equal to min (no swing) the scale stays at min.
    // The phase is taken in double, so the swing keeps moving smoothly after days of game time.
    public static float ScaleAt(float min, float max, float speedFactor, double gameTime)
    {
        var d = max - min;
        if (d == 0f || !float.IsFinite(d)) return min;
        var t = gameTime * speedFactor;
        var period = 2.0 * d;
        var m = (float)(t - period * Math.Floor(t / period));
        return min + d - MathF.Abs(m - d);
    }
}
