using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Bobs the object up and down in a triangle wave of game time: at its start height at time 0, range higher
// after 1 / speedFactor seconds, back after 2 / speedFactor.
public sealed class MoveUpDown : Behaviour
{
    public float range;
    public float speedFactor = 1f;
    public Vector3 offset;
    Vector3 _startingPos;
    Transform _transform = null!;

    protected override void OnWake()
    {
        _transform = Transform;
        _startingPos = _transform.LocalPosition + offset;
    }

    protected override void OnUpdate() =>
        _transform.LocalPosition = PositionAt(_startingPos, range, speedFactor, Runtime.Clock.TimeExact);

    // 0 at t = 0, 1 at t = 1, 0 again at t = 2. The phase is taken in double, so the wave keeps moving
    // smoothly after days of game time.
    public static float TriangleWave(double t)
    {
        var m = (float)(t - 2.0 * Math.Floor(t / 2.0));
        return 1f - MathF.Abs(m - 1f);
    }

    public static Vector3 PositionAt(Vector3 startingPos, float range, float speedFactor, double gameTime) =>
        new(startingPos.X, startingPos.Y + TriangleWave(gameTime * speedFactor) * range, startingPos.Z);
}
