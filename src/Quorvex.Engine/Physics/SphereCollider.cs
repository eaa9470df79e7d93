using System.Numerics;

namespace Quorvex.Engine;

// A ball volume; the object's largest scale axis scales its radius.
public class SphereCollider : Collider
{
    float _radius = 0.5f;

    // The radius as set, before the object's scale.
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Rebuild(); } }
    }

    internal override ShapeGeometry? Geometry(Vector3 lossyScale) =>
        ShapeGeometry.Sphere(_radius * MathF.Max(lossyScale.X, MathF.Max(lossyScale.Y, lossyScale.Z)));
}
