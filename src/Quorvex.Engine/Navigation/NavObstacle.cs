using System.Numerics;

namespace Quorvex.Engine;

// The footprint of one obstacle on the ground plane: a box turned by a yaw, or a circle.
public readonly struct NavObstacle
{
    NavObstacle(Vector2 center, Vector2 halfSize, float yawDegrees, float radius)
    {
        Center = center;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
        Radius = radius;
    }

    // Ground-plane centre as (x, z).
    public Vector2 Center { get; }
    public Vector2 HalfSize { get; }
    public float YawDegrees { get; }
    public float Radius { get; }
    public bool IsCircle => Radius > 0f;

    // A box of the given size (x, z) around a centre (x, z), turned by a yaw (positive turns right).
    public static NavObstacle Box(Vector2 center, Vector2 size, float yawDegrees = 0f) =>
        new(center, Vector2.Abs(size) * 0.5f, yawDegrees, 0f);

    public static NavObstacle Circle(Vector2 center, float radius)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "an obstacle circle needs a positive radius");
        return new(center, Vector2.Zero, 0f, radius);
    }

    // The footprint of a world box (for an obstacle whose shape is not known better).
    public static NavObstacle FromBounds(Bounds bounds) =>
        Box(new Vector2(bounds.Center.X, bounds.Center.Z), new Vector2(bounds.Size.X, bounds.Size.Z));

    // The footprint of a collider: a box turned only about the up axis keeps its shape, a sphere or an
    // upright capsule is a circle, anything else is its world box.
    public static NavObstacle FromCollider(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var up = t.Up;
        bool upright = up.Y > 0.9999f;
        var center = t.TransformPoint(collider.Center);
        var flat = new Vector2(center.X, center.Z);
        switch (collider)
        {
            case BoxCollider box when upright:
                var forward = t.Forward;
                float yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
                return Box(flat, new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z), yaw);
            case SphereCollider sphere:
                return Circle(flat, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            case CapsuleCollider { Direction: 1 } capsule when upright:
                return Circle(flat, capsule.Radius * MathF.Max(scale.X, scale.Z));
            default:
                return FromBounds(collider.Bounds);
        }
    }

    // Distance on the ground from a point (x, z) to the footprint; 0 inside.
    public float DistanceTo(Vector2 point)
    {
        var d = point - Center;
        if (IsCircle) return MathF.Max(0f, d.Length() - Radius);
        if (YawDegrees != 0f)
        {
            // Into the box's own axes: undo the yaw (a right turn maps +z onto +x).
            float a = YawDegrees * (MathF.PI / 180f);
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        var outside = Vector2.Max(Vector2.Abs(d) - HalfSize, Vector2.Zero);
        return outside.Length();
    }
}
