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
        _transform.LocalPosition = PositionAt(_startingPos, range, speedFactor, Runtime.Clock.Time);

    // 0 at t = 0, 1 at t = 1, 0 again at t = 2.
    public static float TriangleWave(float t)
    {
        var m = t - 2f * MathF.Floor(t / 2f);
        return 1f - MathF.Abs(m - 1f);
    }

    public static Vector3 PositionAt(Vector3 startingPos, float range, float speedFactor, float gameTime) =>
        new(startingPos.X, startingPos.Y + TriangleWave(gameTime * speedFactor) * range, startingPos.Z);
}
