using System.Numerics;

namespace Quorvex;

// Where an attacker at a given speed can meet a moving defender.
public static class MovementMath
{
    // The meeting point; the defender's own position when it is faster than the attacker. With no
    // defined meeting time (equal speeds, or no real solution) the defender's position is returned too.
    public static Vector2 CalculatePositionAhead2D(Vector2 defenderPosition, Vector2 defenderVelocity, Vector2 attackerPosition,
        float targetReachSpeed)
    {
        var a = Vector2.Dot(defenderVelocity, defenderVelocity) - targetReachSpeed * targetReachSpeed;
        if (a > 0f) return defenderPosition;
        var offset = defenderPosition - attackerPosition;
        var b = 2f * Vector2.Dot(defenderVelocity, offset);
        var c = Vector2.Dot(offset, offset);
        var discriminant = b * b - 4f * a * c;
        if (a == 0f || discriminant < 0f) return defenderPosition;
        var root = MathF.Sqrt(discriminant);
        var t = (root - b) / (2f * a);
        if (t < 0f) t = (-b - root) / (2f * a);
        return defenderPosition + defenderVelocity * t;
    }
}
