using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Angles of vectors for the indicators, and a segment ray cast against obstacles and the player.
public class MathService
{
    [InjectOptional] readonly PhysicsWorld? _physics = null;
    [InjectOptional] readonly EngineRuntime? _runtime = null;
    int? _obstaclesAndPlayer;

    // The layer mask of "Obstacles" and "Player", looked up once.
    public int ObstaclesAndPlayerMask => _obstaclesAndPlayer ??= (_runtime?.Layers ?? new LayerTable()).GetMask("Obstacles", "Player");

    // atan2(y, x) in degrees.
    public float VectorToAngle(Vector2 vector) => Degrees(vector);

    public static float Degrees(Vector2 vector) => MathF.Atan2(vector.Y, vector.X) * (180f / MathF.PI);

    public Vector2 AngleToVector(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    // The first obstacle or player hit on the segment; its height follows the segment at the hit's x. A segment
    // with no run along x keeps the start's height.
    public bool GetRaycastCollisionPoint(Vector3 start, Vector3 end, out Vector3 hitPoint)
    {
        hitPoint = Vector3.Zero;
        var delta = end - start;
        var length = delta.Length();
        if (_physics == null || length <= 0f) return false;
        if (!_physics.Raycast(start, delta / length, out var hit, length, ObstaclesAndPlayerMask, TriggerQuery.Ignore)) return false;
        var t = delta.X == 0f ? 0f : Math.Clamp((hit.Point.X - start.X) / delta.X, 0f, 1f);
        hitPoint = new Vector3(hit.Point.X, start.Y + delta.Y * t, hit.Point.Z);
        return true;
    }
}
