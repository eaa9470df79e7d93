using System.Numerics;

namespace Quorvex.Engine;

// The nearest collider a ray cast met: the point, the surface normal there, the distance along the ray.
public readonly struct RaycastHit
{
    internal RaycastHit(ShapeRecord shape, Vector3 point, Vector3 normal, float distance)
    {
        Shape = shape;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    internal ShapeRecord? Shape { get; }

    public Collider? Collider => Shape?.Owner;
    public PhysicsBody? Body => Shape?.Body.Owner as PhysicsBody;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
}
